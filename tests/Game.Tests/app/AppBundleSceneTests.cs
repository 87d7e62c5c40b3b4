/*
 * Opens scenes through SceneOpener, which has to fetch a bundle, load the scene from it and swap
 * it in while the loading bar is up. The set-up packs a small bundle folder, waits for the bundle
 * manager to be ready and only then builds the application object. Whether the object "Old screen"
 * is still in the world tells if the scene was replaced.
 */
using Game;
using Game.Content;
using Game.Network;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The application object opening a scene through the real bundle manager, from a packed local bundle folder.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppBundleSceneTests : IAsyncLifetime
{
    private readonly ServiceWorld w = new();
    private global::Game.App app = null!;

    public async Task InitializeAsync()
    {
        AppRig.ResetState();
        var content = Path.Combine(w.Root, "content");
        var file = Path.Combine(content, "login_scene/LoginScene.scene");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file only has to exist in the bundle; the factory registered below builds the
        // scene's content.
        File.WriteAllText(file, "{}");
        var packed = Path.Combine(w.Root, "packed");
        BundlePacker.PackFolder(content, packed);
        w.World.Scenes.Register("LoginScene", _ => new SceneObject("LoginController"));
        new SceneObject("Old screen");

        var manager = w.AddLongLived<AssetBundleManager>("AssetBundleManager");
        manager.baseAssetUrl = BundleAddress.FromFolder(packed);
        var ready = false;
        manager.Init((_, _) => ready = true);
        await w.StepUntilAsync(() => ready);

        app = AppObjectBuilder.Build();
        app.startServices = false;
        // The connection is removed before the first frame, so the application runs here without a
        // server.
        w.World.DestroyImmediate(app.GetComponent<NetworkClient>()!);
        w.Host.Step();
    }

    [Fact]
    public async Task ASceneFromABundleReplacesTheScreenBehindTheBar()
    {
        var done = 0;
        SceneOpener.Open(new SceneRequest("login_scene", "LoginScene") { Share = 1, OnOpened = () => done++ });
        Assert.True(app.loadingScene!.ActiveSelf);

        // Waits for exactly one call of OnOpened, then runs three more frames before looking at
        // the world.
        await w.StepUntilAsync(() => done == 1);
        w.Host.StepFrames(3);
        Assert.Equal("LoginScene", w.World.Scenes.ActiveScene.Name);
        Assert.Null(w.World.FindObject("Old screen"));
        Assert.False(app.loadingScene.ActiveSelf);
        Assert.True(app.IsAlive);
    }

    /// <summary>
    /// The first case names a bundle that was never packed, the second a real bundle without that
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("no_such_bundle", "LoginScene")]
    [InlineData("login_scene", "NoSuchScene")]
    public async Task AMissingBundleOrSceneKeepsTheScreenAndHidesTheBar(string bundle, string scene)
    {
        var done = 0;
        SceneOpener.Open(new SceneRequest(bundle, scene) { Share = 1, OnOpened = () => done++ });
        await w.StepUntilAsync(() => !app.loadingScene!.ActiveSelf);
        // Sixty more frames after the bar is gone would reveal an OnOpened call or a scene change
        // that comes late.
        w.Host.StepFrames(60);

        Assert.Equal(0, done);
        Assert.NotNull(w.World.FindObject("Old screen"));
        Assert.False(app.loadingScene!.ActiveSelf);
    }

    public Task DisposeAsync()
    {
        AssetBundleManager.Instance = null;
        w.Dispose();
        AppRig.ResetState();
        return Task.CompletedTask;
    }
}
