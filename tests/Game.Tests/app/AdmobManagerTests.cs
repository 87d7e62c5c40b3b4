/*
 * Follows rewarded videos and banners from the request to what the player sees: the loading
 * overlay, the video's screen with its countdown, the reward or an alert. The constructor builds a
 * headless world with the manager and the application object, and time passes only as a test steps
 * the host, so loading and playing can be stopped at a chosen moment. DesktopAdvertisements plays
 * the ads, except in the last test, which puts in a service that raises its events on another
 * thread. The manager, language and application singletons are static and are cleared around every
 * test.
 */
using Game;
using Game.Common;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// Sharing one collection keeps these tests from running in parallel with others that touch the
/// same statics.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AdmobManagerTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly DesktopAdvertisements ads;
    private readonly AdmobManager manager;
    private readonly global::Game.App app;
    private readonly LoggedAlert alerts = new();

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for every one. The reset comes
    /// first, and the closing step gives all the new objects one frame before a request is made.
    /// </summary>
    public AdmobManagerTests()
    {
        AppRig.ResetState();
        ads = (DesktopAdvertisements)w.Services.Advertisements;
        manager = w.AddLongLived<AdmobManager>("AdmobManager");
        // The running client's application object, which hands the manager its overlay and alert dialog.
        app = w.AddLongLived<global::Game.App>("App");
        app.startServices = false;
        // Alerts go into a list instead of a dialog, so a test can check their exact texts and
        // that none came.
        app.alert = alerts;
        app.loading = new SceneObject("Loading", app.SceneObject.Transform);
        app.loading.SetActive(false);
        // New scene objects go into the current world, so this one is made current before the
        // canvas and the ad screen are built.
        w.World.MakeCurrent();
        app.adScreen = global::Game.Content.AppObjectBuilder.BuildAdScreen(Zarn.Engine.UI.UIFactory.CreateCanvas("AppCanvas", 1000).Transform);
        w.Host.Step();
    }

    /// <summary>
    /// Reads the screen's own active flag rather than the service's state, so the tests check what
    /// the player would see.
    /// </summary>
    private bool Playing => app.adScreen!.SceneObject.ActiveSelf;

    private string Left => app.adScreen!.txtLeft!.Value;

    private bool Overlay => app.loading!.ActiveSelf;

    /// <summary>
    /// The static references would outlive the world, so they are dropped before it is disposed.
    /// </summary>
    public void Dispose()
    {
        AdmobManager.Instance = null;
        LanguageManager.Instance = null;
        AppRig.ResetState();
        w.Dispose();
    }

    [Fact]
    public void WatchedVideoHidesTheOverlayAndRewardsOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Keeps the thread id of each reward, so the one comparison at the end checks both that
        // there was a single reward and that it came on the main thread.
        var rewards = new List<int>();
        manager.RequestRewardedAd(() => rewards.Add(Environment.CurrentManagedThreadId));
        Assert.True(Overlay);
        // After 0.6 s the load is over and the video is running but not finished, so the overlay
        // must be gone and no reward given yet.
        w.Host.StepSeconds(0.6);
        Assert.False(Overlay);
        Assert.Equal(RewardedState.Playing, ads.Rewarded);
        Assert.Empty(rewards);
        w.Host.StepSeconds(ads.RewardedSeconds + 0.1);
        Assert.Equal([mainThread], rewards);
        Assert.Empty(alerts.Shown);
    }

    [Fact]
    public void TheVideoShowsOnItsScreenWhileItPlaysCountingDownAndEscapeEndsItWithoutReward()
    {
        var rewards = 0;
        manager.RequestRewardedAd(() => rewards++);
        w.Host.Step();
        Assert.False(Playing);
        w.Host.StepSeconds(0.6);
        Assert.True(Playing);
        Assert.Equal("Nhận thưởng sau 5 giây", Left);
        // About 2.7 s have passed since the request and the load took part of the first 0.6 s. So
        // between 2.1 and 2.7 of the video's five seconds have played, and the text reads 3.
        w.Host.StepSeconds(2.1);
        Assert.Equal("Nhận thưởng sau 3 giây", Left);
        w.Host.StepSeconds(3);
        Assert.Equal((1, false), (rewards, Playing));

        manager.RequestRewardedAd(() => rewards++);
        w.Host.StepSeconds(0.6);
        Assert.True(Playing);
        w.World.Input.TapKey(Key.Escape);
        w.Host.StepSeconds(0.2);
        Assert.False(Playing);
        // Steps through the length of a whole video after Escape, so a reward still pending would
        // show. The count stays at the 1 earned by the first video.
        w.Host.StepSeconds(ads.RewardedSeconds);
        Assert.Equal((1, RewardedState.None), (rewards, ads.Rewarded));
    }

    [Fact]
    public void FailedLoadHidesTheOverlayAndShowsOneAlertThroughTheLanguageTable()
    {
        w.World.MakeCurrent();
        new SceneObject("LanguageManager").AddComponent<LanguageManager>(m =>
        {
            // The alert's Vietnamese text is the key of this table, so the English text in the
            // alert list proves that the message went through the language lookup.
            m.language = LanguageManager.ELanguage.EN;
            m.languageAsset = """{"Không thể tải quảng cáo, vui lòng thử lại.": {"en": "Cannot load the advertisement."}}""";
        });
        // A text here makes the next load fail. It is the service's own reason and does not appear
        // in the alert.
        ads.RewardedLoadFailure = "no fill";
        var rewarded = false;
        manager.RequestRewardedAd(() => rewarded = true);
        Assert.True(Overlay);
        w.Host.StepSeconds(2);
        Assert.False(Overlay);
        Assert.Equal(["Cannot load the advertisement."], alerts.Shown);
        Assert.False(rewarded);
    }

    [Fact]
    public void VideoClosedBeforeItsEndGivesNoRewardAndNoMessage()
    {
        var rewarded = false;
        manager.RequestRewardedAd(() => rewarded = true);
        w.Host.StepSeconds(0.6);
        ads.SkipRewarded();
        // Runs past the point where the video would have ended, so a reward that was only delayed
        // would be caught.
        w.Host.StepSeconds(ads.RewardedSeconds + 1);
        Assert.False(rewarded);
        Assert.False(Overlay);
        Assert.Empty(alerts.Shown);
    }

    [Fact]
    public void OnlyTheLatestCallerIsRewarded()
    {
        var who = new List<string>();
        manager.RequestRewardedAd(() => who.Add("first"));
        w.Host.StepSeconds(0.2);
        manager.RequestRewardedAd(() => who.Add("second"));
        // Counts a full load and a full video from the second request, so either caller's reward
        // would have arrived by now.
        w.Host.StepSeconds(ads.LoadSeconds + ads.RewardedSeconds + 0.5);
        Assert.Equal(["second"], who);
        Assert.Equal(2, manager.rewardedAd);
    }

    [Fact]
    public void BannerShowsOnlyWhileWanted()
    {
        manager.RequestBanner();
        // Hidden before a single frame has run, so a load that finishes later must not bring the
        // banner up.
        manager.HideBanner();
        w.Host.StepSeconds(1);
        Assert.False(ads.IsBannerVisible);

        manager.RequestBanner();
        w.Host.StepSeconds(1);
        Assert.True(ads.IsBannerVisible);
        // Hiding takes effect at once, with no step in between, and leaves the service initialized
        // for the next request.
        manager.HideBanner();
        Assert.False(ads.IsBannerVisible);
        Assert.True(ads.IsInitialized);
    }

    [Fact]
    public void TheBannerAskedForAtEveryDeathOfAMatchShowsEachTimeAndAllocatesNothing()
    {
        // A match's die panel asks for the banner at each death and hides it at the respawn.
        var (deaths, shown) = (0, 0);
        // One death lasts 150 steps of 0.02 s, or 3 s. The banner is looked at once, after 101
        // steps or about 2 s, when its load must be over.
        void Death()
        {
            deaths++;
            manager.RequestBanner();
            for (var i = 0; i < 150; i++)
            {
                w.Host.Step(0.02);
                if (i == 100 && ads.IsBannerVisible) shown++;
            }
            manager.HideBanner();
            w.Host.Step(0.02);
        }

        // The first of a run too: what the banner's load takes was made with the network.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first death is measured by itself, because the warm-up round of the steady
        // measurement would hide a one-time cost. The counter covers the current thread only.
        Death();
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, Zarn.Tests.Allocations.Steady(Death, warmRounds: 1, rounds: 2));
        Assert.Equal(0, first);
        Assert.Equal(deaths, shown);
        Assert.False(ads.IsBannerVisible);
    }

    [Fact]
    public void EventsRaisedOnAnotherThreadReachTheScreensOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var threaded = new ThreadedAdvertisements();
        // The service is replaced before the second manager is added, so that manager works with
        // the threaded one.
        w.World.SetService<IAdvertisements>(threaded);
        w.World.MakeCurrent();
        var m = w.AddLongLived<AdmobManager>("AdmobManager (phone)");
        var seen = new List<string>();
        string Where() => Environment.CurrentManagedThreadId == mainThread ? "main" : "other";
        m.HideLoading = () => seen.Add("hide on " + Where());
        m.RequestRewardedAd(() => seen.Add("reward on " + Where()));
        // Join waits until the other thread has raised its event. The list must still be empty,
        // which shows that the event is held for the main thread; the next step delivers it. The
        // second round does the same for the reward.
        threaded.Last!.Join();
        Assert.Empty(seen);
        w.Host.Step();
        threaded.Last!.Join();
        w.Host.Step();
        Assert.Equal(["hide on main", "reward on main"], seen);
    }
}
