using Kelpie;

namespace Game.Network;

/// <summary>A friend's online state changed; ErrorCode 1 means online, anything else offline.</summary>
public sealed class ATH2_Push : Message
{
    [DataMember(12)] public long UserId { get; set; }

    public ATH2_Push() : base("ATH2") { }

    public ATH2_Push(JSONNode? data) : base("ATH2", data) { }
}
