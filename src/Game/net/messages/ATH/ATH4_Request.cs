using Kelpie;

namespace Game.Network;

/// <summary>Profile update: nickname, phone number with its one-time code, or built-in avatar.</summary>
public sealed class ATH4_Request : Message
{
    [DataMember(19)] public string? Nickname { get; set; } = "";
    [DataMember(23)] public string? PhoneNumber { get; set; } = "";
    [DataMember(22)] public string? Avatar { get; set; } = "";
    [DataMember(25), Credential] public string? OTP { get; set; } = "";

    public ATH4_Request() : base("ATH4") { }

    public ATH4_Request(JSONNode? data) : base("ATH4", data) { }
}
