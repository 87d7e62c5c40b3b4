using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>A new state and its end on the server's clock.</summary>
public sealed class TCC5_Push : Message, IDiceState
{
    [DataMember(10)] public int GameState { get; set; }
    [DataMember(11)] public long RemainTime { get; set; }

    public TCC5_Push() : base("TCC5") { }

    public TCC5_Push(JSONNode? data) : base("TCC5", data) { }
}
