using Game;
using Game.Lobby;

namespace Zarn.Game.Tests.Layout;

/// <summary>The TaiXiu panel's moment the other states do not reach.</summary>
public sealed partial class ScreenStates
{
    private static Dictionary<string, Action<ScreenStates>> WithBettingAndFish(Dictionary<string, Action<ScreenStates>> states)
    {
        // The TaiXiu panel over the lobby with the period's dice thrown, under the dragon.
        states["floating-taixiu-dice"] = s => s.TaiXiuDice();
        return states;
    }

    private void TaiXiuDice()
    {
        OpenFloating(g => g.TaiXiu);
        var tx = (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
        Pump(() => tx.tfDiceResult!.ActiveInHierarchy, "the dice", 120_000);
    }
}
