using Game.Slot;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// A state caught in a moment that passes is still on show however long the picture takes: the gallery's window
/// runs slower frames than the check, and the rooms' server moves on with the frames.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HeldMomentsTests
{
    public static TheoryData<string> Moments => new() { "slot-kingslot-win", "slot-thantai-bigwin", "slot-pharaoh-bigwin-paid", "slot-kingslot3-jackpot", "baucua-win", "floating-taixiu-dragon" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheMomentStaysOnShow(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var before = OnShow(screen, state);
        Assert.True(before, state + " is not on show when reached");
        screen.Settle(3);
        Assert.True(OnShow(screen, state), state + " passed while the picture was taken");
    }

    private static bool OnShow(ScreenStates screen, string state)
    {
        var world = screen.World;
        return state switch
        {
            "slot-kingslot-win" => world.FindComponent<LineSlotMachine>() is { } m && m.effectLineWinCash!.SceneObject.ActiveSelf
                && m.tfLines!.Children.Any(l => l.SceneObject.ActiveSelf),
            "slot-thantai-bigwin" => world.FindComponent<LineSlotMachine>()?.effectBigWin?.IsPlaying == true,
            "slot-pharaoh-bigwin-paid" => world.FindComponent<LineSlotMachine>() is { } paid && paid.effectLineWinCash!.SceneObject.ActiveSelf
                && paid.txtWinNow!.Value == paid.effectBigWin!.txtCash!.Value,
            "slot-kingslot3-jackpot" => global::Game.KingSlot3.KingSlot3Controller.Instance?.effectJackpotWin?.IsPlaying == true,
            "baucua-win" => global::Game.BauCua.BauCuaController.Instance?.popupWin?.isShow == true,
            _ => world.FindComponent<global::Game.TaiXiuController>()?.dragonFire?.ActiveSelf == true,
        };
    }
}
