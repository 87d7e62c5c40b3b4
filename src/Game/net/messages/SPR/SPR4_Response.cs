/*
 * Ties route SPR4 to the shared honour-list reply; SlotTopsResponse supplies Tops, code 20.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The Pharaoh honour list.</summary>
public sealed class SPR4_Response : SlotTopsResponse
{
    public SPR4_Response() : base("SPR4") { }

    public SPR4_Response(JSONNode? data) : base("SPR4", data) { }
}
