using Kelpie;

namespace Game.Network;

/// <summary>The owned items of one bag tab.</summary>
public sealed class CST0_Request : Message
{
    // A SHP_CateShop value.
    [DataMember(13)] public byte Cate { get; set; }

    public CST0_Request() : base("CST0") { }

    public CST0_Request(JSONNode? data) : base("CST0", data) { }
}
