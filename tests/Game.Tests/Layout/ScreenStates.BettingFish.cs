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
        // The dice room with its bowl lifted: the three thrown faces on the plate, the last results in the bar.
        states["baucua-result"] = s => s.DiceShown(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance);
        states["hilo-result"] = s => s.DiceShown(global::Game.HiLo.HiLoController.Show, () => global::Game.HiLo.HiLoController.Instance);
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

    private void DiceShown(Action show, Func<global::Game.MiniGames.DiceRoomController?> instance)
    {
        CloseFloating();
        show();
        Pump(() => instance() is { IsAlive: true }, "the room");
        var room = instance()!;
        // HiLo leaves the open plate up under the bowl between periods: the bowl itself must be off.
        Pump(() => room.effectBowlAndPlate!.SceneObject.ActiveInHierarchy && !room.bowlIdle!.ActiveInHierarchy, "the lifted bowl", 120_000);
    }

    private void TaiXiuDice()
    {
        OpenFloating(g => g.TaiXiu);
        var tx = (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
        Pump(() => tx.tfDiceResult!.ActiveInHierarchy, "the dice", 120_000);
    }
}
