using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The faces of the last periods, one array of faces each.</summary>
public sealed class TCC4_Response : Message, IDiceHistories
{
    [DataMember(27)] public JSONArray Histories { get; set; } = new();

    public TCC4_Response() : base("TCC4") { }

    public TCC4_Response(JSONNode? data) : base("TCC4", data) { }
}
