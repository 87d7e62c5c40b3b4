/*
 * Carries the avatar, nickname and level of another player; unset texts are empty, not null, and
 * an unset Level is 0.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Another player's profile.</summary>
public sealed class ATH13_Response : Message
{
    [DataMember(22)] public string? Avatar { get; set; } = "";
    [DataMember(19)] public string? Nickname { get; set; } = "";
    [DataMember(38)] public int Level { get; set; }

    public ATH13_Response() : base("ATH13") { }

    public ATH13_Response(JSONNode? data) : base("ATH13", data) { }
}
