/*
 * Answers CST1_Request with an item on route CST1.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The item now in use.</summary>
public sealed class CST1_Response : Message
{
    /// <summary>
    /// One object under code 11, where CST0_Response has an array.
    /// </summary>
    [DataMember(11)] public JSONObject? Item { get; set; } = new JSONObject();

    public CST1_Response() : base("CST1") { }

    public CST1_Response(JSONNode? data) : base("CST1", data) { }
}
