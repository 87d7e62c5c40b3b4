/*
 * Holds one mail as an object under code 11, where ANN1_Response has an array.
 */
using Kelpie;

namespace Game.Network;

/// <summary>One mail.</summary>
public sealed class ANN2_Response : Message
{
    [DataMember(11)] public JSONObject? Announce { get; set; }

    public ANN2_Response() : base("ANN2") { }

    public ANN2_Response(JSONNode? data) : base("ANN2", data) { }
}
