/*
 * Declares no fields of its own; the name GAME1 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The player's match history.</summary>
public sealed class GAME1_Request : Message
{
    public GAME1_Request() : base("GAME1") { }

    public GAME1_Request(JSONNode? data) : base("GAME1", data) { }
}
