using Kelpie;

namespace Game.Network;

/// <summary>Forced log-out; ErrorMsg says why.</summary>
public sealed class ATH5_Push : Message
{
    public ATH5_Push() : base("ATH5") { }

    public ATH5_Push(JSONNode? data) : base("ATH5", data) { }
}
