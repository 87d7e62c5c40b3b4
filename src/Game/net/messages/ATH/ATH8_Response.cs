/*
 * Delivers a captcha on route ATH8 as a text field beside its image bytes.
 */
using Kelpie;

namespace Game.Network;

/// <summary>A captcha picture.</summary>
public sealed class ATH8_Response : Message
{
    /// <summary>
    /// Shares code 18 with ATH3_Request.
    /// </summary>
    [DataMember(18), Credential] public string? Captcha { get; set; } = "";
    // PNG or JPEG bytes.
    [DataMember(15)] public byte[]? Data { get; set; }

    public ATH8_Response() : base("ATH8") { }

    public ATH8_Response(JSONNode? data) : base("ATH8", data) { }
}
