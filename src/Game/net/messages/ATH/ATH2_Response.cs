using Kelpie;

namespace Game.Network;

/// <summary>The account to log in with ATH1 after a social-network log-in.</summary>
public sealed class ATH2_Response : Message
{
    [DataMember(10)] public string? Username { get; set; } = "";
    [DataMember(11), Credential] public string? Password { get; set; } = "";

    public ATH2_Response() : base("ATH2") { }

    public ATH2_Response(JSONNode? data) : base("ATH2", data) { }
}
