using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The room's snapshot: state, its end on the server's clock, the doors' amounts, the players and the faces (1 to 6).</summary>
public sealed class BSF0_Response : Message, IDiceSnapshot
{
    [DataMember(19)] public long GameSession { get; set; }
    [DataMember(10)] public int GameState { get; set; }
    [DataMember(11)] public long RemainTime { get; set; }
    [DataMember(13)] public long[] CurrentBets { get; set; } = [];
    [DataMember(12)] public long[] TotalBets { get; set; } = [];
    [DataMember(20)] public JSONArray Players { get; set; } = new();
    [DataMember(14)] public int[] Dices { get; set; } = [];
    [DataMember(23)] public int[] OldDices { get; set; } = [];

    public BSF0_Response() : base("BSF0") { }

    public BSF0_Response(JSONNode? data) : base("BSF0", data) { }
}
