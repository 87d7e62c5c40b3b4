/*
 * Adds only the name SDV4; the list itself is left to SlotTopsResponse.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The DaoVang honour list.</summary>
public sealed class SDV4_Response : SlotTopsResponse
{
    public SDV4_Response() : base("SDV4") { }

    public SDV4_Response(JSONNode? data) : base("SDV4", data) { }
}
