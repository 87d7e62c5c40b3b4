/*
 * Declares no fields of its own; the name MBS5 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The honour list.</summary>
public sealed class MBS5_Request : Message
{
    public MBS5_Request() : base("MBS5") { }

    public MBS5_Request(JSONNode? data) : base("MBS5", data) { }
}
