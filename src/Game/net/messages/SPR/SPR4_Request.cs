using Kelpie;

namespace Game.Network;

/// <summary>The Pharaoh honour list; GameId is SLOT5.</summary>
public sealed class SPR4_Request : SlotTopsRequest
{
    public SPR4_Request() : base("SPR4") { }

    public SPR4_Request(JSONNode? data) : base("SPR4", data) { }
}
