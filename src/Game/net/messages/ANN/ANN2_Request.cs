using Kelpie;

namespace Game.Network;

/// <summary>Reads a mail (Type 0, a request) or deletes a personal one (Type 1, a notification).</summary>
public sealed class ANN2_Request : Message
{
    [DataMember(12)] public byte Cate { get; set; }
    [DataMember(13)] public long Id { get; set; }
    [DataMember(10)] public byte Type { get; set; }

    public ANN2_Request() : base("ANN2") { }

    public ANN2_Request(JSONNode? data) : base("ANN2", data) { }
}
