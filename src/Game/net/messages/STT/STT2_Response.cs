using Kelpie;

namespace Game.Network;

/// <summary>The ThanTai jackpot of one bet.</summary>
public sealed class STT2_Response : SlotJackpotResponse
{
    public STT2_Response() : base("STT2") { }

    public STT2_Response(JSONNode? data) : base("STT2", data) { }
}
