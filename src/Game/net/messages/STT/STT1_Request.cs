using Kelpie;

namespace Game.Network;

/// <summary>A ThanTai spin: the bet per line and the selected pay lines.</summary>
public sealed class STT1_Request : SlotSpinRequest
{
    public STT1_Request() : base("STT1") { }

    public STT1_Request(JSONNode? data) : base("STT1", data) { }
}
