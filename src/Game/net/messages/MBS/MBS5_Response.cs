/*
 * The honour rows travel as Histories under code 16, as in MBS3_Response, and start empty.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The honour list.</summary>
public sealed class MBS5_Response : Message
{
    [DataMember(16)] public JSONArray? Histories { get; set; } = new JSONArray();

    public MBS5_Response() : base("MBS5") { }

    public MBS5_Response(JSONNode? data) : base("MBS5", data) { }
}
