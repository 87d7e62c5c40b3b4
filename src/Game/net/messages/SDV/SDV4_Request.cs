using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The DaoVang honour list; GameId is left unset.</summary>
public sealed class SDV4_Request : SlotTopsRequest
{
    public SDV4_Request() : base("SDV4") { }

    public SDV4_Request(JSONNode? data) : base("SDV4", data) { }
}
