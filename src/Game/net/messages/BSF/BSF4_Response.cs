/*
 * Returns past faces on route BSF4 in the IDiceHistories shape, which BSF3_Response also uses for
 * bets.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The faces of the last periods.</summary>
public sealed class BSF4_Response : Message, IDiceHistories
{
    [DataMember(27)] public JSONArray Histories { get; set; } = new();

    public BSF4_Response() : base("BSF4") { }

    public BSF4_Response(JSONNode? data) : base("BSF4", data) { }
}
