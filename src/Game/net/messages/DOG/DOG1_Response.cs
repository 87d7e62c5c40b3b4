/*
 * Answers DOG1_Request on the same route and adds no fields of its own.
 */
using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The leave taken.</summary>
public sealed class DOG1_Response : Message
{
    public DOG1_Response() : base("DOG1") { }

    public DOG1_Response(JSONNode? data) : base("DOG1", data) { }
}
