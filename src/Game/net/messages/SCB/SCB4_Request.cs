using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi honour list; GameId is left unset.</summary>
public sealed class SCB4_Request : SlotTopsRequest
{
    public SCB4_Request() : base("SCB4") { }

    public SCB4_Request(JSONNode? data) : base("SCB4", data) { }
}
