using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The outcome of a DaoVang spin.</summary>
public sealed class SDV1_Response : SlotSpinResponse
{
    public SDV1_Response() : base("SDV1") { }

    public SDV1_Response(JSONNode? data) : base("SDV1", data) { }
}
