using Kelpie;

namespace Game.Network;

/// <summary>Part of the account family; no screen sends it.</summary>
public sealed class ATH0_Request : Message
{
    [DataMember(10)] public string? Username { get; set; } = "";
    [DataMember(11), Credential] public string? Password { get; set; } = "";

    public ATH0_Request() : base("ATH0") { }

    public ATH0_Request(JSONNode? data) : base("ATH0", data) { }
}
