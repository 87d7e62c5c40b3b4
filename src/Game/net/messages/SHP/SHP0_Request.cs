using Kelpie;

namespace Game.Network;

/// <summary>The items of one shop tab.</summary>
public sealed class SHP0_Request : Message
{
    // A SHP_CateShop value; travels under the code of TypeItem.
    [DataMember(14)] public byte Cate { get; set; }

    public SHP0_Request() : base("SHP0") { }

    public SHP0_Request(JSONNode? data) : base("SHP0", data) { }
}
