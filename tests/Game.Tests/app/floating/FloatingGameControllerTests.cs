/*
 * Checks through the shared IFloatingGame interface that each mini game keeps its own stake flag
 * and that only a forced hide clears it.
 */
using Game;
using Game.Lobby;
using Game.MiniPoker;
using Game.Slot3x3;
using Zarn.Engine;

namespace Zarn.Game.Tests.MiniGames;

[Collection(GlobalStateCollection.Name)]
public sealed class FloatingGameControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The interface property writes through to a static flag on each controller, so a stake left
    /// set here would carry over into later tests.
    /// </summary>
    public void Dispose() => TaiXiuController.isBetting = MiniPokerController.isBetting = Slot3x3Controller.isBetting = false;

    private T Make<T>() where T : Component, new()
    {
        host.World.MakeCurrent();
        return new SceneObject(typeof(T).Name).AddComponent<T>();
    }

    [Fact]
    public void EachGameKeepsItsOwnStakeAndOnlyAForcedHideEndsIt()
    {
        IFloatingGame taiXiu = Make<TaiXiuController>(), miniPoker = Make<MiniPokerController>(), slot = Make<Slot3x3Controller>();
        taiXiu.isBetting = true;
        miniPoker.isBetting = true;
        Assert.True(TaiXiuController.isBetting);
        Assert.False(Slot3x3Controller.isBetting);

        taiXiu.Show(false, false);
        Assert.True(TaiXiuController.isBetting);
        taiXiu.Show(true, true);
        Assert.True(TaiXiuController.isBetting);
        // Hidden and forced together end the stake; the unforced hide and the forced show above
        // both left it set.
        taiXiu.Show(false, true);
        Assert.False(TaiXiuController.isBetting);
        // Another game's stake is untouched.
        Assert.True(miniPoker.isBetting);
        slot.Show(false, true);
        Assert.True(MiniPokerController.isBetting);
    }
}
