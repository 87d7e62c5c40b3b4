using Kelpie;

namespace Game.Network;

/// <summary>ErrorMsg is the gift message the lobby shows when it opens.</summary>
public sealed class ATH9_Response : Message
{
    public ATH9_Response() : base("ATH9") { }

    public ATH9_Response(JSONNode? data) : base("ATH9", data) { }
}
