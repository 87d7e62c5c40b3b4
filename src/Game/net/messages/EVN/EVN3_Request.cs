using Kelpie;

namespace Game.Network;

/// <summary>Claims a reward row of an event.</summary>
public sealed class EVN3_Request : Message
{
    [DataMember(11)] public int Id { get; set; }
    [DataMember(13)] public int DetailId { get; set; }

    public EVN3_Request() : base("EVN3") { }

    public EVN3_Request(JSONNode? data) : base("EVN3", data) { }
}
