using Kelpie;

namespace Game.Network;

/// <summary>Results for the trend chart: three dice per round.</summary>
public sealed class MBS4_Response : Message
{
    [DataMember(16)] public JSONArray? Histories { get; set; } = new JSONArray();

    public MBS4_Response() : base("MBS4") { }

    public MBS4_Response(JSONNode? data) : base("MBS4", data) { }
}
