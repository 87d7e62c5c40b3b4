/*
 * Conversations arrive under code 11, which FED1_Response uses for its friends; the array starts
 * empty.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The private conversations.</summary>
public sealed class FED3_Response : Message
{
    [DataMember(11)] public JSONArray? Friends { get; set; } = new JSONArray();

    public FED3_Response() : base("FED3") { }

    public FED3_Response(JSONNode? data) : base("FED3", data) { }
}
