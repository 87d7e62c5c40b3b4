/*
 * Carries the totals after a claim; both start at -1, so a real total of 0 stands apart from an
 * unset one.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a check-in claim.</summary>
public sealed class ATH15_Response : Message
{
    [DataMember(17)] public long Cash { get; set; } = -1;
    [DataMember(16)] public long Gem { get; set; } = -1;

    public ATH15_Response() : base("ATH15") { }

    public ATH15_Response(JSONNode? data) : base("ATH15", data) { }
}
