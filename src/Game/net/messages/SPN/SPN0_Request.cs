/*
 * Asks for the wheel on route SPN0, adding no fields itself.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The lucky wheel's content.</summary>
public sealed class SPN0_Request : Message
{
    public SPN0_Request() : base("SPN0") { }

    public SPN0_Request(JSONNode? data) : base("SPN0", data) { }
}
