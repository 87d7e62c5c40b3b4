/*
 * Asks for one mail box through field code 12; an unset Cate stays 0, the system box.
 */
using Kelpie;

namespace Game.Network;

/// <summary>One mail box: 0 system, 1 personal.</summary>
public sealed class ANN1_Request : Message
{
    [DataMember(12)] public byte Cate { get; set; }

    public ANN1_Request() : base("ANN1") { }

    public ANN1_Request(JSONNode? data) : base("ANN1", data) { }
}
