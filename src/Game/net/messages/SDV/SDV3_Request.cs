/*
 * Adds only the name SDV3; anything else the request carries comes from SlotHistoryRequest.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The player's DaoVang spin history.</summary>
public sealed class SDV3_Request : SlotHistoryRequest
{
    public SDV3_Request() : base("SDV3") { }

    public SDV3_Request(JSONNode? data) : base("SDV3", data) { }
}
