/*
 * Checks the start-up wiring of AppServices against the client's own content, and how
 * AssetBundleLocations picks a bundle folder or base address. InitializeAsync packs the content
 * into a temporary folder and starts an asset server on it; DisposeAsync undoes this and resets
 * the static managers, store and clock that Start and the tests touch. The first test goes through
 * start, manifest and shared content in that order, because each step uses the one before.
 */
using Game;
using Game.Common;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// These tests change static state, so they share a collection, whose tests xUnit does not run in
/// parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppServicesTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zarn-app-services-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read when the instance is built, before a test can replace the clock, and put back in
    /// DisposeAsync.
    /// </summary>
    private readonly Func<long> savedClock = GameUtils.Clock;
    private AssetServer.AssetServer server = null!;

    public async Task InitializeAsync()
    {
        // The client's own content, packed as the build packs it.
        var content = Path.GetDirectoryName(Path.GetDirectoryName(LanguageManagerTests.FindUp(
            Path.Combine("src", "Game", "content", "bundles", "common", "texts", "language.json"))))!;
        // The path found above ends at the common folder, so its parent is the folder holding all
        // bundles. The version folder has to agree with the version the test later puts into the
        // base address.
        BundlePacker.PackFolder(Path.GetDirectoryName(content)!, Path.Combine(root, "served/AssetBundles/1.0.7"));
        server = await AssetServer.AssetServer.StartAsync(Path.Combine(root, "served"));
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // ToArray takes a copy, because destroying an object changes the list of roots being
        // walked.
        foreach (var o in host.World.Scenes.Persistent.Roots.ToArray()) host.World.DestroyImmediate(o);
        AssetBundleManager.Instance = null;
        LanguageManager.Instance = null;
        AudioManager.Instance = null;
        AdmobManager.Instance = null;
        SPUtils.Store = new MemoryKeyValueStore();
        GameUtils.Clock = savedClock;
        // Null when the test never started the services, as in the folder test. The folder is
        // deleted last, after the server and services that use it are gone.
        EngineServices.Of(host.World)?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task StartWiresPreferencesAndManagersAndSharedContentBringsTheTexts()
    {
        var options = new EngineServicesOptions { Folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")) };
        // The content hands the audio manager its sounds, as the first scene's builder installs them.
        global::Game.Content.GameSounds.Install(host.World);
        var kept = AppServices.Start(host.World, options);
        Assert.Same(kept, AppServices.Start(host.World, options));
        Assert.NotNull(AssetBundleManager.Instance);
        // The clip is there only because the sounds were installed before Start.
        Assert.NotNull(AudioManager.Instance!.clipBgLobby);
        Assert.NotNull(AdmobManager.Instance);
        var language = LanguageManager.Instance!;
        language.language = LanguageManager.ELanguage.EN;

        // Preferences go, enciphered, into the engine's preference file.
        SPUtils.SetMusicVolumn(0.4f);
        var prefs = File.ReadAllText(Path.Combine(root, "data", Preferences.FileName));
        Assert.DoesNotContain("options_music", prefs);
        Assert.Equal(0.4f, SPUtils.GetMusicVolumn());

        AssetBundleManager.Instance!.baseAssetUrl = AssetBundleLocations.ServerBaseUrl(server.BaseUrl, Configs.App.VERSION);
        // Success is reported as a null error, so null cannot mean "not called yet"; the
        // placeholder text does.
        string? error = "pending";
        AssetBundleManager.Instance.Init((_, e) => error = e);
        Assert.True(await host.StepUntilAsync(() => error != "pending", TimeSpan.FromSeconds(10)));
        Assert.Null(error);
        // Stays null until the routine reports, which keeps "still running" apart from "failed".
        bool? loaded = null;
        kept.GetComponent<AssetBundleManager>()!.StartRoutine(AppServices.LoadSharedContent(onFinished: ok => loaded = ok));
        Assert.True(await host.StepUntilAsync(() => loaded != null, TimeSpan.FromSeconds(10)));
        Assert.True(loaded);
        // The Vietnamese text is itself the key; English comes back because the language was set
        // above.
        Assert.Equal("Connecting...", language.Lookup("Đang kết nối..."));

        // The scene bundles list the scenes the screens open.
        var manifest = AssetBundleManager.Instance.assetBundleManifest!;
        Assert.Contains(Configs.AssetBundleName.Login, manifest.GetAllAssetBundles());
        Assert.Contains(Configs.AssetBundleName.TLMN, manifest.GetAllAssetBundles());
    }

    [Fact]
    public void LocalBundleFolderIsFoundBesideTheClientOrUnderArtifactsAbove()
    {
        var beside = Path.Combine(root, "app", "bundles", "AssetBundles", "1.0.7", "android");
        var above = Path.Combine(root, "artifacts", "bundles", "AssetBundles", "1.0.7", "android");
        Directory.CreateDirectory(Path.Combine(root, "app", "bin"));
        Directory.CreateDirectory(above);
        File.WriteAllText(Path.Combine(above, "android"), "");
        // Only the artifacts folder exists so far. The search starts in app/bin, climbs to the
        // root and finds it there. The result is the version folder, the parent of android.
        Assert.Equal(Path.GetDirectoryName(above), AssetBundleLocations.FindLocalFolder(Path.Combine(root, "app", "bin"), "1.0.7"));
        Directory.CreateDirectory(beside);
        File.WriteAllText(Path.Combine(beside, "android"), "");
        // Both folders exist now, and the one beside the client wins over the one further up.
        Assert.Equal(Path.GetDirectoryName(beside), AssetBundleLocations.FindLocalFolder(Path.Combine(root, "app"), "1.0.7"));

        // The slash at the end of the setting is not doubled in the result.
        Assert.Equal("http://assets.test:8080/AssetBundles/1.0.7",
            AssetBundleLocations.DefaultBaseUrl(v => v == AssetBundleLocations.AssetServerVariable ? "http://assets.test:8080/" : null));
        // A setting that is not a web address is ignored in favour of the local folder.
        Assert.StartsWith("file://", AssetBundleLocations.DefaultBaseUrl(_ => "ftp://x", Path.Combine(root, "app")));
    }
}
