/*
 * Adds only the name SDV3; the history itself is left to SlotHistoryResponse.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The player's DaoVang spin history.</summary>
public sealed class SDV3_Response : SlotHistoryResponse
{
    public SDV3_Response() : base("SDV3") { }

    public SDV3_Response(JSONNode? data) : base("SDV3", data) { }
}
