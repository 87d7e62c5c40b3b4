/*
 * Returns the own bets on route TCC3; TCC4_Response has the same Histories shape but holds faces
 * instead.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The own bet history.</summary>
public sealed class TCC3_Response : Message, IDiceHistories
{
    [DataMember(27)] public JSONArray Histories { get; set; } = new();

    public TCC3_Response() : base("TCC3") { }

    public TCC3_Response(JSONNode? data) : base("TCC3", data) { }
}
