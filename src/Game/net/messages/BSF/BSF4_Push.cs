using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The dice under the bowl, faces 1 to 6.</summary>
public sealed class BSF4_Push : Message, IDiceFaces
{
    [DataMember(14)] public int[] Dices { get; set; } = [];

    public BSF4_Push() : base("BSF4") { }

    public BSF4_Push(JSONNode? data) : base("BSF4", data) { }
}
