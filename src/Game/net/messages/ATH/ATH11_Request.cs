/*
 * Asks for the player's own profile and declares no fields for it.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The player's own profile.</summary>
public sealed class ATH11_Request : Message
{
    public ATH11_Request() : base("ATH11") { }

    public ATH11_Request(JSONNode? data) : base("ATH11", data) { }
}
