/*
 * Adds only the name SCB3; the history itself is left to SlotHistoryResponse.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The player's CaoBoi spin history.</summary>
public sealed class SCB3_Response : SlotHistoryResponse
{
    public SCB3_Response() : base("SCB3") { }

    public SCB3_Response(JSONNode? data) : base("SCB3", data) { }
}
