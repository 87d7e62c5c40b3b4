using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The own bets of the last races: {GameSession, CreateTime, WinCash, Result, CashBets}.</summary>
public sealed class DOG7_Response : Message
{
    [DataMember(24)] public JSONArray Histories { get; set; } = new();

    public DOG7_Response() : base("DOG7") { }

    public DOG7_Response(JSONNode? data) : base("DOG7", data) { }
}
