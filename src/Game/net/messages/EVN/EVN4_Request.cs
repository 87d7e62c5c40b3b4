/*
 * Declares no fields of its own; the name EVN4 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The notification list.</summary>
public sealed class EVN4_Request : Message
{
    public EVN4_Request() : base("EVN4") { }

    public EVN4_Request(JSONNode? data) : base("EVN4", data) { }
}
