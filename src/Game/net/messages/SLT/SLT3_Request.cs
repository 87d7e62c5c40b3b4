using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The 3x3 slots' honour list.</summary>
public sealed class SLT3_Request : Message
{
    public SLT3_Request() : base("SLT3") { }

    public SLT3_Request(JSONNode? data) : base("SLT3", data) { }
}
