using Kelpie;

namespace Game.Network;

/// <summary>The player's ThanTai spin history.</summary>
public sealed class STT3_Request : SlotHistoryRequest
{
    public STT3_Request() : base("STT3") { }

    public STT3_Request(JSONNode? data) : base("STT3", data) { }
}
