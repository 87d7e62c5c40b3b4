namespace Zarn.Engine;

/// <summary>
/// The advertising network: a banner at the top of the screen and rewarded videos. Every event is raised
/// on the main thread.
/// </summary>
public interface IAdvertisements
{
    void Initialize(string appId);

    BannerState Banner { get; }

    /// <summary>True while the banner strip is on screen; the UI draws it from this and <see cref="BannerLabel"/>.</summary>
    bool IsBannerVisible { get; }

    string BannerLabel { get; }

    /// <summary>Loads (or reloads) the banner; it appears only when <see cref="ShowBanner"/> is called after it loaded.</summary>
    void LoadBanner(string unitId);

    void ShowBanner();

    void HideBanner();

    event Action? BannerLoaded;

    event Action<string>? BannerFailedToLoad;

    event Action? BannerOpening;

    event Action? BannerClosed;

    event Action? BannerLeavingApplication;

    RewardedState Rewarded { get; }

    /// <summary>Seconds left of the playing video; 0 when none plays.</summary>
    float RewardedSecondsLeft { get; }

    void LoadRewarded(string unitId);

    void ShowRewarded();

    /// <summary>The player closes the video before its end: it closes without a reward.</summary>
    void SkipRewarded();

    event Action? RewardedLoaded;

    event Action<string>? RewardedFailedToLoad;

    event Action? RewardedOpening;

    event Action<string>? RewardedFailedToShow;

    /// <summary>The player earned the reward: amount and type.</summary>
    event Action<double, string>? RewardEarned;

    event Action? RewardedClosed;
}
