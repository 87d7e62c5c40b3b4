using Kelpie;

namespace Game.Network;

/// <summary>Answer to receiving a mail gift; ErrorMsg is shown whatever the code.</summary>
public sealed class SHP2_Response : Message
{
    public SHP2_Response() : base("SHP2") { }

    public SHP2_Response(JSONNode? data) : base("SHP2", data) { }
}
