using Kelpie;

namespace Game.Network;

/// <summary>Social-network log-in: asks for the account bound to that network's user id.</summary>
public sealed class ATH2_Request : Message
{
    [DataMember(13)] public string? FacebookID { get; set; } = "";

    public ATH2_Request() : base("ATH2") { }

    public ATH2_Request(JSONNode? data) : base("ATH2", data) { }
}
