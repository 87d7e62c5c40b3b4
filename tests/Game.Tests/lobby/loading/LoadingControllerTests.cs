/*
 * Exercises the loading scene in two ways. The decision tests call static methods of
 * LoadingController and LoginController with plain values, so no world or server is involved. The
 * scene tests pack the client's bundles into a temporary folder, serve them on loopback and step a
 * headless host frame by frame until an expected prompt or scene appears. Launch builds each host
 * and a Watch samples what it shows. The manager instances, Configs and SPUtils are static, so a
 * host has to be closed before the next one starts and the language is put back at the end.
 */
using System.Globalization;
using Game;
using Game.Common;
using Game.Content;
using Game.Controller;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using Next = Game.Controller.LoadingController.Next;

namespace Zarn.Game.Tests.Lobby;

// The status texts go through the language manager, which other tests set up for their own languages.
[Collection(GlobalStateCollection.Name)]
public class LoadingDecisionTests
{
    private static readonly string[] Cached = ["aaa", "bbb"];

    /// <summary>
    /// The rows follow an order of precedence. An error leads to Retry even though its hash "aaa"
    /// is cached; without a manifest there is nothing to compare, so loading starts at once; only
    /// then does the hash decide between LoadNow and AskUpdate.
    /// </summary>
    [Theory]
    [InlineData("Init failure!", true, "aaa", Next.Retry)]
    [InlineData(null, false, null, Next.LoadNow)]
    [InlineData(null, true, "bbb", Next.LoadNow)]
    [InlineData(null, true, "ccc", Next.AskUpdate)]
    // A bundle the manifest does not list cannot be among the cached ones either.
    [InlineData(null, true, null, Next.AskUpdate)]
    public void TheManifestStepDecidesWhatFollows(string? error, bool hasManifest, string? hash, Next next) =>
        Assert.Equal(next, LoadingController.Decide(error, hasManifest, hash, Cached));

    /// <summary>
    /// A megabyte is 1,048,576 bytes here: 1572864 / 1048576 = 1.5. At most two decimals are kept
    /// and trailing zeros dropped, so 1234567890 bytes, about 1177.376, end in 38 after rounding,
    /// while 10737418240 come out as a bare 10,240.
    /// </summary>
    [Theory]
    [InlineData(1572864L, ".", ",", "1.5")]
    [InlineData(0L, ".", ",", "0")]
    [InlineData(10737418240L, ".", ",", "10,240")]
    [InlineData(1572864L, ",", ".", "1,5")]
    [InlineData(1234567890L, ",", ".", "1.177,38")]
    public void TheSizeIsShownInMegabytesWithTheDevicesSigns(long bytes, string decimalSign, string groupSign, string text)
    {
        // Both signs are set because the last two rows swap them; with only one changed, the
        // decimal and group signs would be the same character.
        var format = new NumberFormatInfo { NumberDecimalSeparator = decimalSign, NumberGroupSeparator = groupSign };
        Assert.Equal(text, LoadingController.FormatSize(bytes, format));
    }

    /// <summary>
    /// Kilobytes are 1024 bytes and small sizes do not fall to zero: 448 bytes are 0.44 kB but read
    /// 1kB. One byte short of a megabyte still counts as kilobytes, giving 1,024kB rather than 1MB.
    /// </summary>
    [Theory]
    [InlineData(448L, "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: 1kB")]
    [InlineData(524288L, "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: 512kB")]
    [InlineData(1048575L, "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: 1,024kB")]
    [InlineData(1572864L, "Yêu cầu cập nhật dữ liệu, bản cập nhật có kích thước: 1.5MB")]
    public void TheUpdatePromptGivesSmallBundlesInKilobytes(long bytes, string prompt) =>
        Assert.Equal(prompt, LoadingController.UpdatePrompt(bytes, CultureInfo.InvariantCulture));

    /// <summary>
    /// The percentage in the text is cut, not rounded, so 0.999 reads 99%. The bar maps a download
    /// to progress * 0.9 (0.999 becomes 0.8991) and the preparation to 0.9 + progress * 0.1 (0.5
    /// becomes 0.95). The preparation's text shows the bar's overall value, unlike the download's.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "Đang tải dữ liệu... 0%", 0f)]
    [InlineData(true, 0.999f, "Đang tải dữ liệu... 99%", 0.8991f)]
    [InlineData(true, 0.5f, "Đang tải dữ liệu... 50%", 0.45f)]
    [InlineData(false, 0.5f, "Đang chuẩn bị tài nguyên... 95%", 0.95f)]
    [InlineData(false, 1f, "Đang chuẩn bị tài nguyên... 100%", 1f)]
    public void TheBarGivesNinetyPercentToTheDownloadAndTenToThePreparationWhileTheDownloadCountsItsOwnHundred(bool download, float progress, string status, float bar)
    {
        var shown = download ? LoadingController.DownloadProgress(progress) : LoadingController.SceneProgress(progress);
        Assert.Equal(status, shown.Status);
        // Compared to four decimals, since the bar is a product of floats and need not equal the
        // literal exactly.
        Assert.Equal(bar, shown.Bar, 4);
    }

    /// <summary>
    /// The size may come as a number or as a string of digits, and a missing language becomes an
    /// empty string, not null, so it can be passed on to SceneFor.
    /// </summary>
    [Theory]
    [InlineData("""{"size": 2048, "lang": "vi"}""", 2048L, "vi")]
    [InlineData("""{"size": "77", "lang": "en"}""", 77L, "en")]
    [InlineData("""{"size": 5}""", 5L, "")]
    public void TheSizeAnswerIsRead(string json, long size, string lang) =>
        Assert.Equal((size, lang), LoadingController.ParseSizeAnswer(json));

    /// <summary>
    /// Broken JSON, a wrong top-level type and a size that is not a whole number all give null
    /// instead of an exception, so the caller has a single failure case to handle.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("[1,2]")]
    [InlineData("""{"size": "many"}""")]
    [InlineData("""{"size": 1.5}""")]
    public void AnUnreadableSizeAnswerCountsAsAFailedQuery(string json) => Assert.Null(LoadingController.ParseSizeAnswer(json));

    /// <summary>
    /// The comparison is exact and case-sensitive: "VI" gets the same scene as an empty or
    /// different language.
    /// </summary>
    [Theory]
    [InlineData("vi", "LoginSceneNew")]
    [InlineData("en", "LoginScene")]
    [InlineData("", "LoginScene")]
    [InlineData("VI", "LoginScene")]
    public void TheLanguageChoosesTheLogInScene(string lang, string scene) => Assert.Equal(scene, LoginController.SceneFor(lang));
}

/// <summary>The loading scene against the loopback asset server holding the client's own packed bundles.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LoadingSceneTests : IAsyncLifetime
{
    private const string Folder = "/AssetBundles/1.0.7/";
    /// <summary>
    /// The random part gives each test instance its own folders, so one test's cache or changed
    /// bundle cannot affect another's.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zarn-loading-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> hosts = new();
    /// <summary>
    /// Read when the instance is constructed, before any launch can overwrite the static language
    /// with the server's answer.
    /// </summary>
    private readonly string savedLang = Configs.Connect.Lang;
    private AssetServer.AssetServer server = null!;

    public async Task InitializeAsync()
    {
        // Climbs from language.json over texts to common; the packing call below goes one level
        // higher, to the bundles folder.
        var content = Path.GetDirectoryName(Path.GetDirectoryName(LanguageManagerTests.FindUp(
            Path.Combine("src", "Game", "content", "bundles", "common", "texts", "language.json"))))!;
        // The path below "served" has to agree with Folder and with the version in
        // Configs.App.VERSION, otherwise the host asks for addresses the server does not have.
        BundlePacker.PackFolder(Path.GetDirectoryName(content)!, Path.Combine(root, "served", "AssetBundles", "1.0.7"));
        server = await AssetServer.AssetServer.StartAsync(Path.Combine(root, "served"));
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // A host replaced by a later Launch was closed there already, so Close has to bear a
        // second call on the same host.
        foreach (var host in hosts) Close(host);
        Configs.Connect.Lang = savedLang;
        SPUtils.Store = new MemoryKeyValueStore();
        // Comes last, after the server and the hosts' services that work in this folder have been
        // shut down.
        Directory.Delete(root, recursive: true);
    }

    private static void Close(HeadlessHost host)
    {
        // Iterates over a copy because destroying an object takes it out of the roots. Persistent
        // objects survive scene changes and need their own pass.
        foreach (var o in host.World.Scenes.Persistent.Roots.ToArray()) host.World.DestroyImmediate(o);
        foreach (var o in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(o);
        // These static references would outlive the world and leave the next host with managers of
        // a closed one.
        AssetBundleManager.Instance = null;
        LanguageManager.Instance = null;
        AudioManager.Instance = null;
        AdmobManager.Instance = null;
        EngineServices.Of(host.World)?.Dispose();
    }

    /// <summary>A fresh process over the same data and cache folders, showing the loading scene.</summary>
    private HeadlessHost Launch()
    {
        // Has to happen before Start: closing an older host afterwards would set the new host's
        // manager instances to null.
        foreach (var h in hosts) Close(h);
        var host = new HeadlessHost();
        hosts.Add(host);
        // The folders are the same for each launch within a test, which is how a second launch
        // finds the bundles the first one downloaded.
        AppServices.Start(host.World, new EngineServicesOptions { Folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")) });
        // Possible only after Start, since Close leaves Instance null, and needed before the scene
        // load that will use the address.
        AssetBundleManager.Instance!.baseAssetUrl = AssetBundleLocations.ServerBaseUrl(server.BaseUrl, Configs.App.VERSION);
        LoadingSceneBuilder.Register(host.World.Scenes, withAppObject: false);
        // Both possible destinations are stubs, so a test can see which one was chosen without
        // building a real log-in scene.
        foreach (var name in new[] { Configs.SceneName.Login, Configs.SceneName.LoginNew })
            host.World.Scenes.Register(name, _ => new SceneObject("LoginStub"));
        // Not awaited: the load advances as the test steps frames, so a Watch may find no
        // controller at first.
        host.World.Scenes.LoadSceneAsync(LoadingController.SceneName);
        return host;
    }

    /// <summary>
    /// Collects what the scene shows while the test steps frames. It has to be polled through Until
    /// or Prompted, and it is bound to one host, so a new launch needs a new Watch.
    /// </summary>
    private sealed class Watch(HeadlessHost host)
    {
        public readonly List<string> Statuses = new();
        public float Bar;
        public readonly List<string> Prompts = new();

        public LoadingController? Controller => host.World.FindComponent<LoadingController>();

        public ConfirmDialog? Dialog => host.World.FindComponent<ConfirmDialog>(includeInactive: true);

        /// <summary>Notes what the scene shows this frame; true once <paramref name="scene"/> is the active one.</summary>
        public bool Until(string scene)
        {
            // Once the loading scene is gone there is no controller and nothing is updated, so
            // Statuses and Bar keep the last values that were seen.
            if (Controller is { } c)
            {
                var status = c.txtStatus!.Value;
                // Only changes are noted: a text standing for many frames gives one entry, but one
                // that returns after another text is added again.
                if (Statuses.Count == 0 || Statuses[^1] != status) Statuses.Add(status);
                Bar = c.imgProgressBar!.FillAmount;
                if (Dialog is { isShow: true } d && (Prompts.Count == 0 || Prompts[^1] != d.txtMsg!.Value)) Prompts.Add(d.txtMsg!.Value);
            }
            return host.World.Scenes.ActiveScene.Name == scene;
        }

        /// <summary>
        /// Until is called for its sampling; no scene is named "-", so it yields false and the
        /// dialog check on the right decides.
        /// </summary>
        public bool Prompted(string text) => Until("-") || Dialog is { isShow: true } d && d.txtMsg!.Value == text;
    }

    /// <summary>
    /// Read from disk on each use, so it follows a bundle that a test has changed.
    /// </summary>
    private long LoginBundleSize => new FileInfo(Path.Combine(root, "served", "AssetBundles", "1.0.7", "android", "login_scene")).Length;

    [Fact]
    public async Task AChangedBundleIsDownloadedAfterThePlayerAgreesAndALaterRunLoadsAtOnce()
    {
        var host = Launch();
        var watch = new Watch(host);
        var prompt = LoadingController.UpdatePrompt(LoginBundleSize);
        // The joined statuses are evaluated after the wait, so a timeout reports the texts seen up
        // to that point.
        Assert.True(await host.StepUntilAsync(() => watch.Prompted(prompt), TimeSpan.FromSeconds(10)), string.Join(" | ", watch.Statuses));
        Assert.Equal("CẬP NHẬT", watch.Dialog!.txtConfirm!.Value);
        Assert.Equal("Version: 1.0.7", watch.Controller!.txtVersion!.Value);
        // The language comes with the size answer, and "vi" is what leads to LoginNew further
        // down.
        Assert.Equal("vi", Configs.Connect.Lang);

        watch.Dialog.ActConfirmClick();
        Assert.True(await host.StepUntilAsync(() => watch.Until(Configs.SceneName.LoginNew), TimeSpan.FromSeconds(10)), string.Join(" | ", watch.Statuses));
        Assert.Equal("Đang kiểm tra phiên bản mới...", watch.Statuses[0]);
        Assert.Contains(watch.Statuses, s => s.StartsWith("Đang tải dữ liệu... ", StringComparison.Ordinal));
        Assert.Equal("Đang chuẩn bị tài nguyên... 100%", watch.Statuses[^1]);
        Assert.Equal(1f, watch.Bar);

        // The cache now holds the manifest's version: no question the second time.
        host = Launch();
        watch = new Watch(host);
        Assert.True(await host.StepUntilAsync(() => watch.Until(Configs.SceneName.LoginNew), TimeSpan.FromSeconds(10)), string.Join(" | ", watch.Statuses));
        Assert.Empty(watch.Prompts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALocalFolderIsCheckedAgainstItsManifestTheSameWay(bool stale)
    {
        var local = Path.Combine(root, "served", "AssetBundles", "1.0.7");
        // Changes the file but not the manifest beside it, so the two disagree. It has to be done
        // before the launch that compares them.
        if (stale) File.AppendAllText(Path.Combine(local, "android", "login_scene"), "changed");
        var host = Launch();
        // Replaces the server address set by Launch, before the first frame is stepped.
        AssetBundleManager.Instance!.baseAssetUrl = BundleAddress.FromFolder(local);
        var watch = new Watch(host);
        var prompt = LoadingController.UpdatePrompt(LoginBundleSize);
        if (stale)
        {
            Assert.True(await host.StepUntilAsync(() => watch.Prompted(prompt), TimeSpan.FromSeconds(10)), string.Join(" | ", watch.Statuses));
            return;
        }
        Assert.True(await host.StepUntilAsync(() => watch.Until(Configs.SceneName.LoginNew), TimeSpan.FromSeconds(10)), string.Join(" | ", watch.Statuses));
        Assert.Empty(watch.Prompts);
    }

    [Fact]
    public async Task AFailedSizeQueryWaitsForTheRetryAndTheAnswersLanguageChoosesTheScene()
    {
        // Both settings precede the launch, so the very first query meets the error; the language
        // only arrives with the answer to the retry.
        server.FailWith(Folder + "get_size.php", 500);
        server.Lang = "en";
        var host = Launch();
        var watch = new Watch(host);
        Assert.True(await host.StepUntilAsync(() => watch.Prompted("Vui lòng kiểm tra kêt nối và thử lại."), TimeSpan.FromSeconds(10)));
        Assert.Equal("THỬ LẠI", watch.Dialog!.txtConfirm!.Value);
        Assert.Equal("Vui lòng kiểm tra kêt nối và thử lại...", watch.Controller!.txtStatus!.Value);
        // Nothing happens until the player asks for it.
        host.StepFrames(30);
        // The failed request counts too, so 1 after thirty frames means there was no automatic
        // retry.
        Assert.Equal(1, server.RequestCount(Folder + "get_size.php"));

        // The fault is lifted before the click, or the retry would meet the same error.
        server.ClearFaults();
        watch.Dialog.ActConfirmClick();
        // The same dialog serves both questions, so the button's label tells the update prompt
        // from the retry prompt.
        Assert.True(await host.StepUntilAsync(() => watch.Until("-") || watch.Dialog!.isShow && watch.Dialog.txtConfirm!.Value == "CẬP NHẬT",
            TimeSpan.FromSeconds(10)));
        Assert.Equal(2, server.RequestCount(Folder + "get_size.php"));
        watch.Dialog!.ActConfirmClick();
        Assert.True(await host.StepUntilAsync(() => watch.Until(Configs.SceneName.Login), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task TheTutorialRoadFailsCleanlyWhileTheBundleHasNoTutorialScene()
    {
        var host = Launch();
        var watch = new Watch(host);
        Assert.True(await host.StepUntilAsync(() => watch.Prompted(
            LoadingController.UpdatePrompt(LoginBundleSize)), TimeSpan.FromSeconds(10)));
        watch.Dialog!.ActConfirmClick();
        Assert.True(await host.StepUntilAsync(() => watch.Until(Configs.SceneName.LoginNew), TimeSpan.FromSeconds(10)));

        // Captured only now, so the awaited line can only come from the call to Show below.
        using var log = Log.Capture();
        GuideController.Show();
        Assert.True(await host.StepUntilAsync(() => log.Contains("Scene GuideScene of login_scene not opened"), TimeSpan.FromSeconds(10)));
        // Leaves room for a late scene change before checking that both the scene and its object
        // are still there.
        host.StepFrames(10);
        Assert.Equal(Configs.SceneName.LoginNew, host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(host.World.FindObject("LoginStub"));
    }
}
