using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>A change of state and its end on the server's clock.</summary>
public sealed class BSF5_Push : Message, IDiceState
{
    [DataMember(11)] public long RemainTime { get; set; }
    [DataMember(10)] public int GameState { get; set; }

    public BSF5_Push() : base("BSF5") { }

    public BSF5_Push(JSONNode? data) : base("BSF5", data) { }
}
