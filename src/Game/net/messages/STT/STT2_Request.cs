using Kelpie;

namespace Game.Network;

/// <summary>The ThanTai jackpot of one bet.</summary>
public sealed class STT2_Request : SlotJackpotRequest
{
    public STT2_Request() : base("STT2") { }

    public STT2_Request(JSONNode? data) : base("STT2", data) { }
}
