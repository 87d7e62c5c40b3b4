using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>A CaoBoi spin: the bet per line and the selected pay lines.</summary>
public sealed class SCB1_Request : SlotSpinRequest
{
    public SCB1_Request() : base("SCB1") { }

    public SCB1_Request(JSONNode? data) : base("SCB1", data) { }
}
