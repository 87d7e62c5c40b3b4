/*
 * Returns one page of rows together with its Page and Limit; Friends starts as an empty array,
 * though its type allows null.
 */
using Kelpie;

namespace Game.Network;

/// <summary>A page of friends or search results.</summary>
public sealed class FED1_Response : Message
{
    [DataMember(11)] public JSONArray? Friends { get; set; } = new JSONArray();
    [DataMember(13)] public int Page { get; set; }
    [DataMember(14)] public int Limit { get; set; }

    public FED1_Response() : base("FED1") { }

    public FED1_Response(JSONNode? data) : base("FED1", data) { }
}
