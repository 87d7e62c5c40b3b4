using Kelpie;

namespace Game.Network;

/// <summary>The ThanTai honour list; GameId is SLOT5.</summary>
public sealed class STT4_Request : SlotTopsRequest
{
    public STT4_Request() : base("STT4") { }

    public STT4_Request(JSONNode? data) : base("STT4", data) { }
}
