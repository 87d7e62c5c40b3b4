using Kelpie;

namespace Game.Network;

/// <summary>The outcome of a ThanTai spin.</summary>
public sealed class STT1_Response : SlotSpinResponse
{
    public STT1_Response() : base("STT1") { }

    public STT1_Response(JSONNode? data) : base("STT1", data) { }
}
