/*
 * Sends the card's number, serial, telco and value in one request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Tops up with a phone card.</summary>
public sealed class PAY1_Request : Message
{
    /// <summary>
    /// CardNumber and Serial carry the Credential mark besides their field code; keep it when
    /// changing them.
    /// </summary>
    [DataMember(16), Credential] public string? CardNumber { get; set; } = "";
    [DataMember(13), Credential] public string? Serial { get; set; } = "";
    [DataMember(20)] public string? Telco { get; set; } = "";
    // The card value.
    [DataMember(15)] public int Cash { get; set; }
    /// <summary>
    /// Stays false unless the caller sets it.
    /// </summary>
    [DataMember(34)] public bool IsAddGem { get; set; } = false;

    public PAY1_Request() : base("PAY1") { }

    public PAY1_Request(JSONNode? data) : base("PAY1", data) { }
}
