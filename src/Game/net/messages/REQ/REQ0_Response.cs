using Kelpie;

namespace Game.Network;

/// <summary>Answer to an invitation; ErrorMsg is shown.</summary>
public sealed class REQ0_Response : Message
{
    public REQ0_Response() : base("REQ0") { }

    public REQ0_Response(JSONNode? data) : base("REQ0", data) { }
}
