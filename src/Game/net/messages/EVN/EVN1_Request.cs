/*
 * Declares no fields of its own; the name EVN1 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The event list.</summary>
public sealed class EVN1_Request : Message
{
    public EVN1_Request() : base("EVN1") { }

    public EVN1_Request(JSONNode? data) : base("EVN1", data) { }
}
