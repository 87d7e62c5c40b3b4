using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The jackpots of the DaoVang machine, by bet.</summary>
public sealed class SDV0_Response : SlotJackpotsResponse
{
    public SDV0_Response() : base("SDV0") { }

    public SDV0_Response(JSONNode? data) : base("SDV0", data) { }
}
