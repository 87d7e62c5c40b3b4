/*
 * Sends a gift code with a captcha on route CODE.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Redeems a gift code.</summary>
public sealed class CODE_Request : Message
{
    [DataMember(10), Credential] public string? Giftcode { get; set; } = "";
    /// <summary>
    /// Code 13 in this family; ATH messages use 18.
    /// </summary>
    [DataMember(13), Credential] public string? Captcha { get; set; } = "";

    public CODE_Request() : base("CODE") { }

    public CODE_Request(JSONNode? data) : base("CODE", data) { }
}
