/*
 * Checks the application object's single instance, its loading overlay, its sorting order and its
 * delay routine by stepping engine time. ShowLoading and ShowNetworkLoading drive the same overlay
 * object, so a later call replaces the state and the time-out left by an earlier one. The tests
 * therefore check the overlay just before and just after the moment a time-out would end.
 */
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The loading overlay shared by requests and the connection state, and the second copy of the application object.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppOverlayTests
{
    [Fact]
    public void TheFirstApplicationObjectStaysAndASecondCopyRemovesItself()
    {
        using var rig = new OfflineApp();
        var second = global::Game.Content.AppObjectBuilder.Build();
        // The frame gives the second copy time to finish removing itself before the checks.
        rig.Host.Step();

        Assert.Same(rig.App, global::Game.App.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(rig.App.IsAlive);
    }

    [Fact]
    public void ATimeOutOnlyHidesAndARepeatedShowRestartsIt()
    {
        using var rig = new OfflineApp();
        var loading = rig.App.loading!;

        rig.App.ShowLoading(true, 15);
        rig.Run(10);
        rig.App.ShowLoading(true, 15);
        // The first time-out would have ended at 15 s. The repeat at 10 s moves the end to 25 s,
        // so the overlay is still up at 24.9 s and gone at 25.1 s.
        rig.Run(14.9);
        Assert.True(loading.ActiveSelf);
        rig.Run(0.2);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void NoTimeOutKeepsTheOverlayUntilHidden()
    {
        using var rig = new OfflineApp();
        // A time-out of zero means no limit, not an immediate hide.
        rig.App.ShowLoading(true, 0);
        rig.Run(60);
        Assert.True(rig.App.loading!.ActiveSelf);
        rig.App.ShowLoading(false, 0);
        Assert.False(rig.App.loading.ActiveSelf);
    }

    [Fact]
    public void TheLastCallWinsAndOnlyTheNetworkFormShowsTheTextLine()
    {
        using var rig = new OfflineApp();
        var loading = rig.App.loading!;
        var text = rig.App.loadingTxt!.SceneObject;

        rig.App.ShowNetworkLoading(true);
        Assert.True(loading.ActiveSelf && text.ActiveSelf);

        rig.App.ShowLoading(true, 5);
        Assert.True(loading.ActiveSelf);
        Assert.False(text.ActiveSelf);

        // The connection state takes over: the earlier time-out no longer hides anything.
        rig.App.ShowNetworkLoading(true);
        // Six seconds outlast the 5 s time-out set above, so a timer left running would have
        // hidden the overlay by now.
        rig.Run(6);
        Assert.True(loading.ActiveSelf && text.ActiveSelf);

        rig.App.ShowNetworkLoading(false);
        Assert.False(loading.ActiveSelf || text.ActiveSelf);
    }

    [Fact]
    public void TheFloatingButtonSortsOverScreensButUnderDialogsAndOverlays()
    {
        using var rig = new OfflineApp();
        var app = rig.App;
        // Sorting belongs to the canvas, so each widget is judged by the one found through its
        // parents.
        int Order(Component c) => c.GetComponentInParent<Zarn.Engine.UI.Canvas>()!.SortingOrder;
        var button = Order(rig.Host.World.FindComponent<global::Game.Login.ButtonMiniGame>(includeInactive: true)!);
        // A screen's own canvas sorts at 0; the lobby's dialogs at 10; the application's dialogs and overlays above all.
        Assert.InRange(button, 1, 9);
        Assert.True(Order(app.alertDialog!) > button);
        Assert.True(Order(app.loadingTxt!) > button);
    }

    [Fact]
    public void DelayTimeWaitsGameTime()
    {
        using var rig = new OfflineApp();
        var called = 0;
        rig.Host.World.Time.TimeScale = 0.5f;
        rig.App.StartRoutine(global::Game.App.DelayTime(1, () => called++));
        // At half speed one game second takes two seconds of running: 1.9 s gives 0.95 and no
        // call, and 2.1 s gives 1.05 and one call.
        rig.Run(1.9);
        Assert.Equal(0, called);
        rig.Run(0.2);
        Assert.Equal(1, called);
    }
}
