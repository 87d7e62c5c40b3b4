using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The DaoVang jackpot of one bet.</summary>
public sealed class SDV2_Request : SlotJackpotRequest
{
    public SDV2_Request() : base("SDV2") { }

    public SDV2_Request(JSONNode? data) : base("SDV2", data) { }
}
