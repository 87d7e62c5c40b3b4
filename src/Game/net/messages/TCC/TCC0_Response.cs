using Game.MiniGames;
using Kelpie;

namespace Game.BauCua;

/// <summary>The room's snapshot (faces 0 to 5).</summary>
public sealed class TCC0_Response : DiceSnapshotResponse
{
    public TCC0_Response() : base("TCC0") { }

    public TCC0_Response(JSONNode? data) : base("TCC0", data) { }
}
