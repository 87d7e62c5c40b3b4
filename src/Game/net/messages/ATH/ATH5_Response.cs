using Kelpie;

namespace Game.Network;

/// <summary>Answer to a log-out; no screen reads it.</summary>
public sealed class ATH5_Response : Message
{
    public ATH5_Response() : base("ATH5") { }

    public ATH5_Response(JSONNode? data) : base("ATH5", data) { }
}
