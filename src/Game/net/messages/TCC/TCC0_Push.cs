using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Another player joined the room, or left it when the balance is below 0.</summary>
public sealed class TCC0_Push : Message, IDicePlayers
{
    // One {UserId, Avatar, Cash}.
    [DataMember(20)] public JSONNode Players { get; set; } = new JSONObject();

    public TCC0_Push() : base("TCC0") { }

    public TCC0_Push(JSONNode? data) : base("TCC0", data) { }
}
