using Kelpie;

namespace Game.Network;

/// <summary>New coin and gem totals pushed by the server, acted on only while logged in; a non-empty ErrorMsg is shown.</summary>
public sealed class ATH0_Push : Message
{
    // -1: not sent.
    [DataMember(17)] public long Cash { get; set; } = -1;
    // -1: not sent.
    [DataMember(16)] public long Gem { get; set; } = -1;

    public ATH0_Push() : base("ATH0") { }

    public ATH0_Push(JSONNode? data) : base("ATH0", data) { }
}
