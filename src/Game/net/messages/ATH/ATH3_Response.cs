using Kelpie;

namespace Game.Network;

/// <summary>ErrorCode 0: the account exists and the client logs in with it.</summary>
public sealed class ATH3_Response : Message
{
    public ATH3_Response() : base("ATH3") { }

    public ATH3_Response(JSONNode? data) : base("ATH3", data) { }
}
