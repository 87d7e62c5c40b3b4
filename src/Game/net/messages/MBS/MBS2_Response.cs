/*
 * CurrentCash stays -1 until it is set, which keeps a missing balance distinct from zero.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a bet.</summary>
public sealed class MBS2_Response : Message
{
    [DataMember(11)] public long CurrentCash { get; set; } = -1;

    public MBS2_Response() : base("MBS2") { }

    public MBS2_Response(JSONNode? data) : base("MBS2", data) { }
}
