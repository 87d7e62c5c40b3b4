/*
 * Top-ups arrive as a JSON array under code 21, which starts empty rather than null.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The top-up history.</summary>
public sealed class PAY2_Response : Message
{
    [DataMember(21)] public JSONArray? Histories { get; set; } = new JSONArray();

    public PAY2_Response() : base("PAY2") { }

    public PAY2_Response(JSONNode? data) : base("PAY2", data) { }
}
