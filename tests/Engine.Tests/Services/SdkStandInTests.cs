/*
 * Exercises the desktop versions of advertisements, social login and push notifications, as
 * installed by ServicesHarness on a headless host. Time moves only when a test steps the host, so
 * loads, countdowns and callbacks happen at known points and nothing waits in real time. The tests
 * share one pattern: start an operation, check that its result has not come yet where that
 * matters, step, then check events and state.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class SdkStandInTests : IDisposable
{
    private readonly ServicesHarness harness = new();

    /// <summary>
    /// The cast gives access to members the tests need from the desktop class, such as LoadSeconds
    /// and RewardedLoadFailure.
    /// </summary>
    private DesktopAdvertisements Ads => (DesktopAdvertisements)harness.Services.Advertisements;

    /// <summary>
    /// Turns the events into one list of words, so that a single comparison checks both which
    /// events came and their order. Call it before the action under test, since earlier events are
    /// not seen.
    /// </summary>
    private List<string> Record(IAdvertisements ads)
    {
        var events = new List<string>();
        ads.RewardedLoaded += () => events.Add("loaded");
        ads.RewardedFailedToLoad += e => events.Add("failed to load");
        ads.RewardedOpening += () => events.Add("opening");
        ads.RewardedFailedToShow += e => events.Add("failed to show");
        ads.RewardEarned += (amount, type) => events.Add($"earned {amount} {type}");
        ads.RewardedClosed += () => events.Add("closed");
        return events;
    }

    [Fact]
    public void The_rewarded_video_counts_down_on_the_stepped_clock_and_pays()
    {
        var events = Record(Ads);
        Ads.LoadRewarded("unit");
        // The extra 0.05 seconds carries the clock past the end of the load.
        harness.Host.StepSeconds(Ads.LoadSeconds + 0.05);
        Assert.Equal(["loaded"], events);

        Ads.ShowRewarded();
        Assert.Equal(RewardedState.Playing, Ads.Rewarded);
        harness.Host.StepSeconds(Ads.RewardedSeconds - 1);
        // The clock moves in whole frames, so about one second is left, not exactly one.
        Assert.InRange(Ads.RewardedSecondsLeft, 0.9f, 1.1f);
        Assert.Equal(["loaded", "opening"], events);

        harness.Host.StepSeconds(1.1);
        Assert.Equal(["loaded", "opening", "earned 1 Reward", "closed"], events);
        Assert.Equal(RewardedState.None, Ads.Rewarded);
    }

    [Fact]
    public void A_skipped_or_failed_video_pays_nothing()
    {
        var events = Record(Ads);
        // Nothing is loaded yet, so this call accounts for the "failed to show" at the head of the
        // expected list.
        Ads.ShowRewarded();
        Ads.LoadRewarded("unit");
        harness.Host.StepSeconds(1);
        Ads.ShowRewarded();
        harness.Host.StepSeconds(1);
        Ads.SkipRewarded();
        // Steps on after the skip to show that no reward arrives late.
        harness.Host.StepSeconds(10);

        Ads.RewardedLoadFailure = "No fill";
        Ads.LoadRewarded("unit");
        harness.Host.StepSeconds(1);

        Assert.Equal(["failed to show", "loaded", "opening", "closed", "failed to load"], events);
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_never_shows()
    {
        Ads.LoadBanner("unit");
        Ads.HideBanner();
        Ads.ShowBanner();
        Assert.False(Ads.IsBannerVisible);

        var loaded = 0;
        // Subscribing after LoadBanner is early enough, because the event is raised only while the
        // host steps.
        Ads.BannerLoaded += () => loaded++;
        harness.Host.StepSeconds(1);
        Assert.Equal(1, loaded);
        Assert.False(Ads.IsBannerVisible);

        // The ShowBanner call made before the load was not remembered; it takes a new one once the
        // banner is there.
        Ads.ShowBanner();
        Assert.True(Ads.IsBannerVisible);
        Assert.False(string.IsNullOrEmpty(Ads.BannerLabel));
        Ads.HideBanner();
        Assert.False(Ads.IsBannerVisible);
    }

    [Fact]
    public void Social_log_in_fails_as_not_available_unless_scripted()
    {
        var social = (DesktopSocialLogin)harness.Services.SocialLogin;
        var results = new List<SocialLoginResult>();
        social.Init("app", null);
        social.LogIn(["publish_actions"], results.Add);
        // The callback must not run inside LogIn; it comes with the next step.
        Assert.Empty(results);
        harness.Host.Step();
        Assert.Equal(SocialLoginResult.Failed(DesktopSocialLogin.NotAvailable), Assert.Single(results));
        Assert.Null(social.UserId);

        social.ScriptedResult = SocialLoginResult.LoggedIn("1001", "token");
        social.LogIn([], results.Add);
        harness.Host.Step();
        Assert.Equal(SocialLoginStatus.LoggedIn, results[1].Status);
        Assert.Equal("1001", social.UserId);
        social.LogOut();
        Assert.Null(social.AccessToken);
    }

    [Fact]
    public void The_push_subscription_id_is_announced_and_kept_between_runs()
    {
        var ids = new List<string>();
        var push = harness.Services.PushNotifications;
        push.SubscriptionChanged += ids.Add;
        push.Init("app");
        harness.Host.Step();
        var id = Assert.Single(ids);
        Assert.Equal(id, push.SubscriptionId);

        // A second instance over the same preferences file plays the next run. It has its own
        // queue, which no host drives, so the test pumps it by hand.
        var queue = new MainThreadQueue();
        var nextRun = new DesktopPushNotifications(new Preferences(harness.Services.Preferences.FilePath), queue);
        nextRun.Init("app");
        queue.Pump();
        Assert.Equal(id, nextRun.SubscriptionId);
    }

    public void Dispose() => harness.Dispose();
}
