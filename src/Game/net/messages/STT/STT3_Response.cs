using Kelpie;

namespace Game.Network;

/// <summary>The player's ThanTai spin history.</summary>
public sealed class STT3_Response : SlotHistoryResponse
{
    public STT3_Response() : base("STT3") { }

    public STT3_Response(JSONNode? data) : base("STT3", data) { }
}
