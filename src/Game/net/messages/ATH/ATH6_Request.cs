using Kelpie;

namespace Game.Network;

/// <summary>Asks the server to send a one-time code to a phone number.</summary>
public sealed class ATH6_Request : Message
{
    [DataMember(23)] public string? PhoneNumber { get; set; } = "";

    public ATH6_Request() : base("ATH6") { }

    public ATH6_Request(JSONNode? data) : base("ATH6", data) { }
}
