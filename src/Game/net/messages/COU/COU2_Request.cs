/*
 * Asks on route COU2 without fields of its own; COU2_Response answers.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The cash-out history.</summary>
public sealed class COU2_Request : Message
{
    public COU2_Request() : base("COU2") { }

    public COU2_Request(JSONNode? data) : base("COU2", data) { }
}
