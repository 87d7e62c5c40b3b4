/*
 * Adds only the name SCB3; anything else the request carries comes from SlotHistoryRequest.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The player's CaoBoi spin history.</summary>
public sealed class SCB3_Request : SlotHistoryRequest
{
    public SCB3_Request() : base("SCB3") { }

    public SCB3_Request(JSONNode? data) : base("SCB3", data) { }
}
