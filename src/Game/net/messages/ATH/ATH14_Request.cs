/*
 * Asks for the check-in calendar and declares no fields of its own.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The daily check-in calendar.</summary>
public sealed class ATH14_Request : Message
{
    public ATH14_Request() : base("ATH14") { }

    public ATH14_Request(JSONNode? data) : base("ATH14", data) { }
}
