using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The own bets of the last periods.</summary>
public sealed class BSF3_Response : Message, IDiceHistories
{
    [DataMember(27)] public JSONArray Histories { get; set; } = new();

    public BSF3_Response() : base("BSF3") { }

    public BSF3_Response(JSONNode? data) : base("BSF3", data) { }
}
