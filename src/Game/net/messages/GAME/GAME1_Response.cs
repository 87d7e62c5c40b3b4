/*
 * Matches arrive as a JSON array under code 10, which starts empty rather than null.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The player's match history.</summary>
public sealed class GAME1_Response : Message
{
    [DataMember(10)] public JSONArray? Lists { get; set; } = new JSONArray();

    public GAME1_Response() : base("GAME1") { }

    public GAME1_Response(JSONNode? data) : base("GAME1", data) { }
}
