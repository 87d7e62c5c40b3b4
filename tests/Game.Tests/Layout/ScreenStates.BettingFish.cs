using Game;
using Game.Lobby;

namespace Zarn.Game.Tests.Layout;

/// <summary>The betting games' and the fish room's screens the other states do not reach.</summary>
public sealed partial class ScreenStates
{
    private static Dictionary<string, Action<ScreenStates>> WithBettingAndFish(Dictionary<string, Action<ScreenStates>> states)
    {
        // The TaiXiu panel over the lobby with the period's dice thrown, under the dragon.
        states["floating-taixiu-dice"] = s => s.TaiXiuDice();
        // The fish room's guide, opened by its button: every fish the room swims with its payout.
        states["fish-guide"] = s =>
        {
            s.FishRoom();
            s.PressOne("BtnGuide");
        };
        // The race's podium: the first three on their steps, the six in their order below.
        states["duacho-podium"] = s => s.DuaChoPhase(global::Game.DuaCho.EGameState.RESULT, 1.5);
        return states;
    }

    private void TaiXiuDice()
    {
        OpenFloating(g => g.TaiXiu);
        var tx = (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
        Pump(() => tx.tfDiceResult!.ActiveInHierarchy, "the dice", 120_000);
    }
}
