using Kelpie;

namespace Game.Network;

/// <summary>A Pharaoh spin: the bet per line and the selected pay lines.</summary>
public sealed class SPR1_Request : SlotSpinRequest
{
    public SPR1_Request() : base("SPR1") { }

    public SPR1_Request(JSONNode? data) : base("SPR1", data) { }
}
