using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The period's result: winning doors, what the dealer pays on each and every player's outcome.</summary>
public sealed class BSF3_Push : Message, IDiceResult
{
    [DataMember(26)] public int[] WinSlots { get; set; } = [];
    [DataMember(25)] public int[] LoseSlots { get; set; } = [];
    [DataMember(24)] public JSONArray MoneyPaySlots { get; set; } = new();
    [DataMember(20)] public JSONArray Players { get; set; } = new();

    public BSF3_Push() : base("BSF3") { }

    public BSF3_Push(JSONNode? data) : base("BSF3", data) { }
}
