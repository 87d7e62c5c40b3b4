using Game;
using Game.Common;
using Game.Content;
using Game.ShootFish;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.Fish;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>
/// A room's popups and its questions on the shared confirm dialog go with the room: whichever way it closes (by
/// itself, from the server, by the player), nothing it opened stands over the next scene.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RoomDialogsTests : IDisposable
{
    /// <summary>
    /// Registered with an empty builder, so a dialog found after loading it can only have been left
    /// by the room before.
    /// </summary>
    private const string Elsewhere = "ElsewhereScene";

    private readonly HeadlessHost host = new();
    private readonly LocalAppShell shell;

    public RoomDialogsTests()
    {
        host.World.MakeCurrent();
        shell = AppShell.StandIn(host.World);
        StandInServices.Ensure(shell);
        ContentScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.Register(Elsewhere, _ => { });
        host.World.SetService<IFishRelay>(new RecordingFishRelay());
        Configs.Login.Clear(reset: true);
        (Configs.Login.IsLogin, Configs.Login.UserId, Configs.Login.Username, Configs.Login.Coin) = (true, 4242, "minh", 100_000);
    }

    public void Dispose()
    {
        var world = host.World;
        // Both sequences are copied before the walk, since destroying a root can change the list
        // being enumerated.
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root);
        UITween.StopAllActions();
        ShootFishController.Instance = null;
        ShootFishController.serverConfigs = null;
        FishEffectWin.ResetQueue();
        Configs.Login.Clear(reset: true);
    }

    private void Load(string scene)
    {
        // The call only starts the load. Stepping the host finishes it, and the five extra frames
        // let the new scene settle before a test looks at it.
        host.World.Scenes.LoadSceneAsync(scene);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == scene, 60), scene + " loaded");
        host.StepFrames(5);
    }

    /// <summary>Every dialog shown anywhere, the scenes' and those kept across scenes.</summary>
    private List<string> Shown() => host.World.Scenes.Loaded.Append(host.World.Scenes.Persistent)
        .SelectMany(s => s.Roots)
        .SelectMany(r => r.GetComponentsInChildren<Component>(true))
        .Where(c => c is UIDialog or ConfirmDialog or AlertDialog && c.SceneObject.ActiveInHierarchy)
        .Select(c => c.SceneObject.Name).ToList();

    [Theory]
    [InlineData(Configs.SceneName.BauCua)]
    [InlineData(Configs.SceneName.HiLo)]
    [InlineData(Configs.SceneName.DuaCho)]
    [InlineData(Configs.SceneName.ShootFish)]
    [InlineData(Configs.SceneName.SlotKing)]
    [InlineData(Configs.SceneName.SlotDaoVang)]
    [InlineData(Configs.SceneName.SlotKing3)]
    public void NothingARoomOpenedStaysOverTheSceneAfterIt(string scene)
    {
        // A dialog already showing here would make the last check blame the room for something it
        // never opened.
        Assert.Empty(Shown());
        Load(scene);
        foreach (var dialog in host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<UIDialog>(true)))
            dialog.Show(true);
        var answered = false;
        shell.ShowConfirm("?", null, () => answered = true);
        host.StepFrames(30);
        // Proves the question really was up; otherwise the empty list after the leave would pass
        // for a dialog that never opened.
        Assert.Contains(shell.confirmDialog!.SceneObject.Name, Shown());

        Load(Elsewhere);
        Assert.Empty(Shown());
        // The shared dialog outlives the room, so its confirm can still be pressed. The callback
        // of the departed room must have been dropped by then.
        shell.confirmDialog.ActConfirmClick();
        host.StepFrames(30);
        Assert.False(answered);
    }

    [Fact]
    public void ARefusalForWantOfCoinsIsAskedOverTheLobbyOnceAndStays()
    {
        // Replaces the constructor's relay before the room loads, so the test holds the relay the
        // room sends through and can script its reply.
        var relay = new RecordingFishRelay();
        host.World.SetService<IFishRelay>(relay);
        ShootFishController.roomId = 1;
        Load(Configs.SceneName.ShootFish);
        // Two opens of the room on their way at once both call for the join; the room asks once.
        ShootFishController.Instance!.Join();
        ShootFishController.Instance!.Join();
        relay.Reply("play", """{"ok":false,"err":4}""");
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name != Configs.SceneName.ShootFish, 600));
        host.StepFrames(30);
        Assert.True(shell.confirmDialog!.isShow);
        Assert.Equal("Số dư không đủ, vui lòng nạp thêm.", shell.confirmDialog.txtMsg!.Value);
        Assert.Single(relay.Commands, "play");
    }

    [Fact]
    public void TheFishRoomsIdleLeaveTakesItsLeaveQuestionWithItAndSaysWhy()
    {
        ShootFishController.roomId = 1;
        Load(Configs.SceneName.ShootFish);
        var room = ShootFishController.Instance!;
        // Raises the leave question on the shared confirm dialog without leaving yet.
        room.ActBack();
        host.StepFrames(30);
        Assert.True(shell.confirmDialog!.isShow);

        // No message is passed, yet the alert must carry the idle wording, so the leave has to
        // supply it.
        room.ForceQuit(null, isForce: true);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name != Configs.SceneName.ShootFish, 600));
        host.StepFrames(30);
        Assert.False(shell.confirmDialog.isShow);
        // The alert of the leave is the one dialog left: it tells the player why the room closed.
        Assert.True(shell.alertDialog!.SceneObject.ActiveSelf);
        Assert.Equal("Bạn bị mời ra khỏi phòng vì không thao tác trong thời gian dài.", shell.alertDialog.txtMsg!.Value);
    }
}
