/*
 * Histories shares code 16 with MBS1_Response, but is a JSON array here and a byte array there.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The player's bet history.</summary>
public sealed class MBS3_Response : Message
{
    [DataMember(16)] public JSONArray? Histories { get; set; } = new JSONArray();

    public MBS3_Response() : base("MBS3") { }

    public MBS3_Response(JSONNode? data) : base("MBS3", data) { }
}
