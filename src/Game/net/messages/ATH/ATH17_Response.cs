using Kelpie;

namespace Game.Network;

/// <summary>The advertisement bonus; the reward lines are in Messages.</summary>
public sealed class ATH17_Response : Message
{
    [DataMember(17)] public long Cash { get; set; } = -1;
    [DataMember(16)] public long Gem { get; set; } = -1;

    public ATH17_Response() : base("ATH17") { }

    public ATH17_Response(JSONNode? data) : base("ATH17", data) { }
}
