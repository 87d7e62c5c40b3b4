namespace Zarn.Engine;

/// <summary>
/// Stand-in advertising: the banner is a labelled strip the UI draws while <see cref="IsBannerVisible"/>;
/// the rewarded video is a placeholder that counts down on the frame clock and then pays the reward.
/// Loads take <see cref="LoadSeconds"/>; tests script failures.
/// </summary>
public sealed class DesktopAdvertisements : IAdvertisements, IFrameService
{
    private double bannerLoadLeft;
    private double rewardedLoadLeft;
    private double rewardedLeft;

    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Length of the placeholder video.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>When set, loading the rewarded video fails with this text.</summary>
    public string? RewardedLoadFailure { get; set; }

    /// <summary>When set, loading the banner fails with this text.</summary>
    public string? BannerLoadFailure { get; set; }

    public double RewardAmount { get; set; } = 1;

    public string RewardType { get; set; } = "Reward";

    public bool IsInitialized { get; private set; }

    public BannerState Banner { get; private set; }

    public bool IsBannerVisible => Banner == BannerState.Shown;

    public string BannerLabel { get; set; } = "Quảng cáo";

    public RewardedState Rewarded { get; private set; }

    public float RewardedSecondsLeft => Rewarded == RewardedState.Playing ? (float)Math.Max(0, rewardedLeft) : 0f;

    public event Action? BannerLoaded;
    public event Action<string>? BannerFailedToLoad;
    public event Action? BannerOpening;
    public event Action? BannerClosed;
    public event Action? BannerLeavingApplication;
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedFailedToLoad;
    public event Action? RewardedOpening;
    public event Action<string>? RewardedFailedToShow;
    public event Action<double, string>? RewardEarned;
    public event Action? RewardedClosed;

    public void Initialize(string appId) => IsInitialized = true;

    public void LoadBanner(string unitId)
    {
        Banner = BannerState.Loading;
        bannerLoadLeft = LoadSeconds;
    }

    public void ShowBanner()
    {
        if (Banner == BannerState.Loaded) Banner = BannerState.Shown;
    }

    public void HideBanner()
    {
        if (Banner == BannerState.Shown) Banner = BannerState.Loaded;
    }

    /// <summary>The player clicks the strip: the phone would open the advertiser's page and leave the game.</summary>
    public void ClickBanner()
    {
        if (Banner != BannerState.Shown) return;
        BannerOpening?.Invoke();
        BannerLeavingApplication?.Invoke();
        BannerClosed?.Invoke();
    }

    public void LoadRewarded(string unitId)
    {
        Rewarded = RewardedState.Loading;
        rewardedLoadLeft = LoadSeconds;
    }

    public void ShowRewarded()
    {
        if (Rewarded != RewardedState.Ready)
        {
            RewardedFailedToShow?.Invoke("The rewarded video is not loaded.");
            return;
        }
        Rewarded = RewardedState.Playing;
        rewardedLeft = RewardedSeconds;
        RewardedOpening?.Invoke();
    }

    public void SkipRewarded()
    {
        if (Rewarded != RewardedState.Playing) return;
        Rewarded = RewardedState.None;
        RewardedClosed?.Invoke();
    }

    public void Tick(Time time)
    {
        var dt = time.UnscaledDeltaTime;
        if (Banner == BannerState.Loading && (bannerLoadLeft -= dt) <= 0)
        {
            if (BannerLoadFailure is { } bannerError)
            {
                Banner = BannerState.None;
                BannerFailedToLoad?.Invoke(bannerError);
            }
            else
            {
                Banner = BannerState.Loaded;
                BannerLoaded?.Invoke();
            }
        }
        if (Rewarded == RewardedState.Loading && (rewardedLoadLeft -= dt) <= 0)
        {
            if (RewardedLoadFailure is { } error)
            {
                Rewarded = RewardedState.None;
                RewardedFailedToLoad?.Invoke(error);
            }
            else
            {
                Rewarded = RewardedState.Ready;
                RewardedLoaded?.Invoke();
            }
        }
        if (Rewarded == RewardedState.Playing && (rewardedLeft -= dt) <= 0)
        {
            Rewarded = RewardedState.None;
            RewardEarned?.Invoke(RewardAmount, RewardType);
            RewardedClosed?.Invoke();
        }
    }
}
