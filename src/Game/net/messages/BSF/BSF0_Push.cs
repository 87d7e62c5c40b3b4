using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>Another player joined the room, or left it when the balance is below 0.</summary>
public sealed class BSF0_Push : Message, IDicePlayers
{
    [DataMember(20)] public JSONNode Players { get; set; } = new JSONObject();

    public BSF0_Push() : base("BSF0") { }

    public BSF0_Push(JSONNode? data) : base("BSF0", data) { }
}
