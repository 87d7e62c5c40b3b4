/*
 * Names the wanted event by Id under code 11, as EVN3_Request does.
 */
using Kelpie;

namespace Game.Network;

/// <summary>One event's content.</summary>
public sealed class EVN2_Request : Message
{
    [DataMember(11)] public int Id { get; set; }

    public EVN2_Request() : base("EVN2") { }

    public EVN2_Request(JSONNode? data) : base("EVN2", data) { }
}
