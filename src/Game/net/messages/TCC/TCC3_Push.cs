using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The period's result: winning doors, what the dealer pays on each and every player's outcome.</summary>
public sealed class TCC3_Push : Message, IDiceResult
{
    [DataMember(26)] public int[] WinSlots { get; set; } = [];
    [DataMember(25)] public int[] LoseSlots { get; set; } = [];
    // {SlotId, TotalPayMoney, Players: [{UserId, WinLoseCash}]} per winning door.
    [DataMember(24)] public JSONArray MoneyPaySlots { get; set; } = new();
    // {UserId, WinLoseCash, CurrentCash} per player who bet.
    [DataMember(20)] public JSONArray Players { get; set; } = new();

    public TCC3_Push() : base("TCC3") { }

    public TCC3_Push(JSONNode? data) : base("TCC3", data) { }
}
