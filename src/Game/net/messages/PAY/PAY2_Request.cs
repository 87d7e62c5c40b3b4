/*
 * Declares no fields of its own; the name PAY2 identifies the request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The top-up history.</summary>
public sealed class PAY2_Request : Message
{
    public PAY2_Request() : base("PAY2") { }

    public PAY2_Request(JSONNode? data) : base("PAY2", data) { }
}
