using Kelpie;

namespace Game.Network;

/// <summary>Answer to the one-time-code request; ErrorMsg is shown whatever the code.</summary>
public sealed class ATH6_Response : Message
{
    public ATH6_Response() : base("ATH6") { }

    public ATH6_Response(JSONNode? data) : base("ATH6", data) { }
}
