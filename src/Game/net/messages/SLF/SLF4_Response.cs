/*
 * Ties route SLF4 to the shared honour-list reply; SlotTopsResponse supplies Tops, code 20.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The KingSlot honour list.</summary>
public sealed class SLF4_Response : SlotTopsResponse
{
    public SLF4_Response() : base("SLF4") { }

    public SLF4_Response(JSONNode? data) : base("SLF4", data) { }
}
