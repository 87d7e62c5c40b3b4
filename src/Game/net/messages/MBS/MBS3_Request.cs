/*
 * Declares no fields of its own; the name MBS3 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The player's bet history.</summary>
public sealed class MBS3_Request : Message
{
    public MBS3_Request() : base("MBS3") { }

    public MBS3_Request(JSONNode? data) : base("MBS3", data) { }
}
