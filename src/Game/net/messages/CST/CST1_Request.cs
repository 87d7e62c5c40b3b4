using Kelpie;

namespace Game.Network;

/// <summary>Equips (Type 0) or takes off (Type 1) a bag item.</summary>
public sealed class CST1_Request : Message
{
    [DataMember(10)] public int Type { get; set; }
    [DataMember(12)] public int Id { get; set; }

    public CST1_Request() : base("CST1") { }

    public CST1_Request(JSONNode? data) : base("CST1", data) { }
}
