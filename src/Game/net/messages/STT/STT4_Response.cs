/*
 * Ties route STT4 to the shared honour-list reply; SlotTopsResponse supplies Tops, code 20.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The ThanTai honour list.</summary>
public sealed class STT4_Response : SlotTopsResponse
{
    public STT4_Response() : base("STT4") { }

    public STT4_Response(JSONNode? data) : base("STT4", data) { }
}
