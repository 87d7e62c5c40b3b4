/*
 * CurrentCash starts at -1, so an unset balance differs from a real zero, while WinCash starts at
 * 0.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The end of a dice round.</summary>
public sealed class MBS0_Push : Message
{
    [DataMember(11)] public long CurrentCash { get; set; } = -1;
    [DataMember(20)] public long WinCash { get; set; }

    public MBS0_Push() : base("MBS0") { }

    public MBS0_Push(JSONNode? data) : base("MBS0", data) { }
}
