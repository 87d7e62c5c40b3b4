using Kelpie;

namespace Game.Network;

/// <summary>Claims one day of the check-in calendar.</summary>
public sealed class ATH15_Request : Message
{
    // Index in Dates, from 0.
    [DataMember(49)] public int DayIdx { get; set; }
    [DataMember(15), Credential] public string? Token { get; set; } = "";

    public ATH15_Request() : base("ATH15") { }

    public ATH15_Request(JSONNode? data) : base("ATH15", data) { }
}
