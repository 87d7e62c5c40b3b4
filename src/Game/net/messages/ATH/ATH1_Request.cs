using Kelpie;

namespace Game.Network;

/// <summary>Log-in with a user name and password; the session and push id are those known when the request is built.</summary>
public sealed class ATH1_Request : Message
{
    [DataMember(10)] public string? Username { get; set; } = "";
    [DataMember(11), Credential] public string? Password { get; set; } = "";
    [DataMember(14), Credential] public string? Session { get; set; } = RequestDefaults.Instance.LoginToken;
    [DataMember(15), Credential] public string? Token { get; set; } = RequestDefaults.Instance.PushUserId;

    public ATH1_Request() : base("ATH1") { }

    public ATH1_Request(JSONNode? data) : base("ATH1", data) { }
}
