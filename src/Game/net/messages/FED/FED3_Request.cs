/*
 * Declares no fields of its own; the name FED3 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The private conversations.</summary>
public sealed class FED3_Request : Message
{
    public FED3_Request() : base("FED3") { }

    public FED3_Request(JSONNode? data) : base("FED3", data) { }
}
