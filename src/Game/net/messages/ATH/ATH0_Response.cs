using Kelpie;

namespace Game.Network;

/// <summary>Part of the account family; no screen reads it.</summary>
public sealed class ATH0_Response : Message
{
    public ATH0_Response() : base("ATH0") { }

    public ATH0_Response(JSONNode? data) : base("ATH0", data) { }
}
