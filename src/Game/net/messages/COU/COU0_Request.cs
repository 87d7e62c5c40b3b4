/*
 * Asks on route COU0 without fields of its own; COU0_Response answers.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The cash-out configuration.</summary>
public sealed class COU0_Request : Message
{
    public COU0_Request() : base("COU0") { }

    public COU0_Request(JSONNode? data) : base("COU0", data) { }
}
