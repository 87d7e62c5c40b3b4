/*
 * Plays a rewarded-video network for tests: LoadRewarded and ShowRewarded hand their events to
 * Raise, which starts a new thread to raise them while the caller carries on. Banner calls do
 * nothing, and the events with empty accessors forget their subscribers, so those handlers never
 * run. A test makes one call, joins Last, and then knows that the handlers of that call have
 * finished.
 */
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>An advertising network that, like a phone SDK, raises its video events on a thread of its own.</summary>
internal sealed class ThreadedAdvertisements : IAdvertisements
{
    public BannerState Banner => BannerState.None;
    public bool IsBannerVisible => false;
    public string BannerLabel => "";
    public RewardedState Rewarded { get; private set; }
    public float RewardedSecondsLeft => 0;

    public event Action? BannerLoaded { add { } remove { } }
    public event Action<string>? BannerFailedToLoad { add { } remove { } }
    public event Action? BannerOpening { add { } remove { } }
    public event Action? BannerClosed { add { } remove { } }
    public event Action? BannerLeavingApplication { add { } remove { } }
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedFailedToLoad { add { } remove { } }
    public event Action? RewardedOpening;
    public event Action<string>? RewardedFailedToShow { add { } remove { } }
    public event Action<double, string>? RewardEarned;
    public event Action? RewardedClosed;

    public void Initialize(string appId) { }
    public void LoadBanner(string unitId) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void SkipRewarded() { }

    /// <summary>The thread that raised the latest events; join it to know they were raised.</summary>
    public Thread? Last { get; private set; }

    public void LoadRewarded(string unitId)
    {
        // Loading is set before the thread starts, so it cannot overwrite Ready; the thread sets
        // Ready before the event, so handlers already see it.
        Rewarded = RewardedState.Loading;
        Raise(() => { Rewarded = RewardedState.Ready; RewardedLoaded?.Invoke(); });
    }

    public void ShowRewarded() => Raise(() =>
    {
        RewardedOpening?.Invoke();
        RewardEarned?.Invoke(5, "coin");
        RewardedClosed?.Invoke();
    });

    private void Raise(Action events)
    {
        // A further call replaces Last without waiting for the earlier thread, so join between
        // calls to keep their events in order.
        Last = new Thread(() => events());
        Last.Start();
    }
}
