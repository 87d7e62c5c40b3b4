/*
 * Answers BSF1_Request on the same route and adds no fields of its own.
 */
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The leave taken.</summary>
public sealed class BSF1_Response : Message
{
    public BSF1_Response() : base("BSF1") { }

    public BSF1_Response(JSONNode? data) : base("BSF1", data) { }
}
