/*
 * Carries a sign-up's name, password and captcha text to the server on route ATH3.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Registration of a new account.</summary>
public sealed class ATH3_Request : Message
{
    [DataMember(10)] public string? Username { get; set; } = "";
    [DataMember(11), Credential] public string? Password { get; set; } = "";
    /// <summary>
    /// Shares code 18 with the Captcha of ATH8_Response.
    /// </summary>
    [DataMember(18), Credential] public string? Captcha { get; set; } = "";

    public ATH3_Request() : base("ATH3") { }

    public ATH3_Request(JSONNode? data) : base("ATH3", data) { }
}
