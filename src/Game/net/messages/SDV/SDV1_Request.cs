using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>A DaoVang spin: the bet per line and the selected pay lines.</summary>
public sealed class SDV1_Request : SlotSpinRequest
{
    public SDV1_Request() : base("SDV1") { }

    public SDV1_Request(JSONNode? data) : base("SDV1", data) { }
}
