using Game.MiniGames;
using Kelpie;

namespace Game.HiLo;

/// <summary>The room's snapshot (faces 1 to 6).</summary>
public sealed class BSF0_Response : DiceSnapshotResponse
{
    public BSF0_Response() : base("BSF0") { }

    public BSF0_Response(JSONNode? data) : base("BSF0", data) { }
}
