/*
 * Delivers one period's faces on route TCC4 as a flat array, empty until set, never null by
 * default.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The faces of this period.</summary>
public sealed class TCC4_Push : Message, IDiceFaces
{
    [DataMember(14)] public int[] Dices { get; set; } = [];

    public TCC4_Push() : base("TCC4") { }

    public TCC4_Push(JSONNode? data) : base("TCC4", data) { }
}
