using Kelpie;

namespace Game.Network;

/// <summary>Missions: an object of daily counts or an array of challenges; totals after a claim.</summary>
public sealed class ATH16_Response : Message
{
    [DataMember(17)] public long Cash { get; set; } = -1;
    [DataMember(16)] public long Gem { get; set; } = -1;
    [DataMember(50)] public JSONNode? Data { get; set; }

    public ATH16_Response() : base("ATH16") { }

    public ATH16_Response(JSONNode? data) : base("ATH16", data) { }
}
