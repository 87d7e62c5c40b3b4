/*
 * Signals leaving on route BSF1 and adds no fields of its own.
 */
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The room left.</summary>
public sealed class BSF1_Request : Message
{
    public BSF1_Request() : base("BSF1") { }

    public BSF1_Request(JSONNode? data) : base("BSF1", data) { }
}
