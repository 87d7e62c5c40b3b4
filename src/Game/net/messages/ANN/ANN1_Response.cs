/*
 * Holds the mails as an array under field code 11, null until it is set.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The mails of a box.</summary>
public sealed class ANN1_Response : Message
{
    [DataMember(11)] public JSONArray? Announce { get; set; }

    public ANN1_Response() : base("ANN1") { }

    public ANN1_Response(JSONNode? data) : base("ANN1", data) { }
}
