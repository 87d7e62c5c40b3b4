/*
 * Returns the phone number and both balances on route ATH4.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a profile update.</summary>
public sealed class ATH4_Response : Message
{
    [DataMember(23)] public string? PhoneNumber { get; set; } = "";
    /// <summary>
    /// Starts at -1 because 0 is a possible balance.
    /// </summary>
    [DataMember(17)] public long Cash { get; set; } = -1;
    [DataMember(16)] public long Gem { get; set; } = -1;

    public ATH4_Response() : base("ATH4") { }

    public ATH4_Response(JSONNode? data) : base("ATH4", data) { }
}
