using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The DaoVang jackpot of one bet.</summary>
public sealed class SDV2_Response : SlotJackpotResponse
{
    public SDV2_Response() : base("SDV2") { }

    public SDV2_Response(JSONNode? data) : base("SDV2", data) { }
}
