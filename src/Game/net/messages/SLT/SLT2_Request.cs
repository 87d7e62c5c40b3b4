using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The player's 3x3 spin history.</summary>
public sealed class SLT2_Request : Message
{
    public SLT2_Request() : base("SLT2") { }

    public SLT2_Request(JSONNode? data) : base("SLT2", data) { }
}
