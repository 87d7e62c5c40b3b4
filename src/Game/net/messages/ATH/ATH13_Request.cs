/*
 * Picks the player by UserId under code 12, where ATH11_Request needs no field.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Another player's profile.</summary>
public sealed class ATH13_Request : Message
{
    [DataMember(12)] public long UserId { get; set; }

    public ATH13_Request() : base("ATH13") { }

    public ATH13_Request(JSONNode? data) : base("ATH13", data) { }
}
