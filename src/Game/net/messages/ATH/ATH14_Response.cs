using Kelpie;

namespace Game.Network;

/// <summary>The daily check-in calendar.</summary>
public sealed class ATH14_Response : Message
{
    // One object per day: status, date, label, res.
    [DataMember(48)] public JSONArray? Dates { get; set; } = new JSONArray();
    // Today's position in Dates, from 1.
    [DataMember(49)] public int Day { get; set; }
    // Weekday of the first date, 0 Sunday.
    [DataMember(53)] public int DayOfWeek { get; set; } = -1;
    // Sent back with a claim.
    [DataMember(15), Credential] public string? Token { get; set; } = "";

    public ATH14_Response() : base("ATH14") { }

    public ATH14_Response(JSONNode? data) : base("ATH14", data) { }
}
