using Game.Common;
using Zarn.Engine;

namespace Game;

/// <summary>
/// The one component that talks to the advertising network: a banner at the top of the screen, shown
/// only while wanted, and rewarded videos whose reward the caller claims in its callback. Every handler
/// runs on the main thread; events raised elsewhere are moved there first.
/// </summary>
public sealed class AdmobManager : Component
{
    public const string LoadFailedText = "Không thể tải quảng cáo, vui lòng thử lại.";

    public const float LoadingTimeoutSeconds = 60;

    public static AdmobManager? Instance;

    public string appId = "zarn-desktop-app";
    public string bannerAdUnitIdAndroid = "zarn-desktop-banner";
    public string rewardedAdUnitIdAndroid = "zarn-desktop-rewarded";

    public bool canShowBanner;

    public Action? onUserEarnedReward;

    /// <summary>Shows the application's loading overlay for at most the given seconds (set by the application object).</summary>
    public Action<float>? ShowLoading { get; set; }

    public Action? HideLoading { get; set; }

    /// <summary>Shows or hides the screen the video plays on (set by the application object).</summary>
    public Action<bool>? ShowVideo { get; set; }

    /// <summary>Shows the alert dialog with a text (set by the application object).</summary>
    public Action<string>? ShowAlert { get; set; }

    /// <summary>True once the banner view exists; it is made once and reloaded by every request.</summary>
    public bool bannerView { get; private set; }

    /// <summary>Counts the rewarded advertisements made; each request makes a new one.</summary>
    public int rewardedAd { get; private set; }

    private IAdvertisements? ads;
    private MainThreadQueue? mainQueue;

    protected override void Awake() => Instance = this;

    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        if (ads != null) Unsubscribe(ads);
        if (Instance == this) Instance = null;
    }

    public void RequestBanner()
    {
        if (!SetUp()) return;
        canShowBanner = true;
        ads!.LoadBanner(bannerAdUnitIdAndroid);
    }

    public void HideBanner()
    {
        canShowBanner = false;
        if (bannerView) ads?.HideBanner();
    }

    public void RequestRewardedAd(Action? onUserEarnedReward)
    {
        this.onUserEarnedReward = onUserEarnedReward;
        ShowOverlay();
        if (!SetUp())
        {
            OnRewardedFailed("no advertising network");
            return;
        }
        rewardedAd++;
        ads!.LoadRewarded(rewardedAdUnitIdAndroid);
    }

    private bool SetUp()
    {
        if (ads != null) return true;
        ads = World.GetService<IAdvertisements>();
        mainQueue = World.GetService<MainThreadQueue>();
        if (ads == null)
        {
            Log.Warning("No advertising network: advertisements are off.");
            return false;
        }
        ads.Initialize(appId);
        bannerView = true;
        Subscribe(ads);
        return true;
    }

    private void Subscribe(IAdvertisements a)
    {
        a.BannerLoaded += OnBannerLoaded;
        a.BannerFailedToLoad += OnBannerFailed;
        a.BannerOpening += OnBannerOpening;
        a.BannerClosed += OnBannerClosed;
        a.BannerLeavingApplication += OnBannerLeaving;
        a.RewardedLoaded += OnRewardedLoaded;
        a.RewardedFailedToLoad += OnRewardedFailedToLoad;
        a.RewardedOpening += OnRewardedOpening;
        a.RewardedFailedToShow += OnRewardedFailedToShow;
        a.RewardEarned += OnRewardEarned;
        a.RewardedClosed += OnRewardedClosed;
    }

    private void Unsubscribe(IAdvertisements a)
    {
        a.BannerLoaded -= OnBannerLoaded;
        a.BannerFailedToLoad -= OnBannerFailed;
        a.BannerOpening -= OnBannerOpening;
        a.BannerClosed -= OnBannerClosed;
        a.BannerLeavingApplication -= OnBannerLeaving;
        a.RewardedLoaded -= OnRewardedLoaded;
        a.RewardedFailedToLoad -= OnRewardedFailedToLoad;
        a.RewardedOpening -= OnRewardedOpening;
        a.RewardedFailedToShow -= OnRewardedFailedToShow;
        a.RewardEarned -= OnRewardEarned;
        a.RewardedClosed -= OnRewardedClosed;
    }

    // The banner is asked for at every death in a match: its step is made with the manager, not a pair of lambdas
    // each load.
    private readonly Action bannerLoadedStep;

    public AdmobManager() => bannerLoadedStep = MakeBannerLoadedStep();

    private void OnBannerLoaded()
    {
        if (mainQueue == null) bannerLoadedStep();
        else mainQueue.Post(bannerLoadedStep);
    }

    private Action MakeBannerLoadedStep() => MainStep(() =>
    {
        Log.Info("Banner loaded");
        if (canShowBanner) ads?.ShowBanner();
    });

    private void OnBannerFailed(string error) => OnMain(() => Log.Info("Banner failed to load: " + error));

    private void OnBannerOpening() => OnMain(() => Log.Info("Banner opening"));

    private void OnBannerClosed() => OnMain(() => Log.Info("Banner closed"));

    private void OnBannerLeaving() => OnMain(() => Log.Info("Banner leaving the application"));

    private void OnRewardedLoaded() => OnMain(() =>
    {
        Log.Info("Rewarded video loaded");
        HideOverlay();
        ads?.ShowRewarded();
    });

    private void OnRewardedFailedToLoad(string error) => OnMain(() => OnRewardedFailed("failed to load: " + error));

    private void OnRewardedFailedToShow(string error) => OnMain(() => OnRewardedFailed("failed to show: " + error));

    private void OnRewardedOpening() => OnMain(() =>
    {
        Log.Info("Rewarded video opening");
        ShowVideo?.Invoke(true);
    });

    private void OnRewardedClosed() => OnMain(() =>
    {
        Log.Info("Rewarded video closed");
        ShowVideo?.Invoke(false);
    });

    private void OnRewardEarned(double amount, string type) => OnMain(() =>
    {
        Log.Info($"Rewarded video earned reward: {amount} {type}");
        onUserEarnedReward?.Invoke();
    });

    private void OnRewardedFailed(string why)
    {
        Log.Info("Rewarded video " + why);
        HideOverlay();
        ShowVideo?.Invoke(false);
        var text = LanguageManager.GetText(LoadFailedText);
        if (ShowAlert != null) ShowAlert(text);
        else Log.Warning(text);
    }

    private void ShowOverlay()
    {
        if (ShowLoading != null) ShowLoading(LoadingTimeoutSeconds);
    }

    private void HideOverlay() => HideLoading?.Invoke();

    // Screens are touched only from the main thread. The network may raise events on any thread, so every
    // event waits for the next pump of the main-thread queue, which keeps their order.
    private void OnMain(Action action)
    {
        if (mainQueue == null) Run(action);
        else mainQueue.Post(MainStep(action));
    }

    // What OnMain queues for the action, to keep where an event comes often.
    private Action MainStep(Action action) => () => Run(action);

    private void Run(Action action)
    {
        if (!IsAlive) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            World.ReportException(e, "Advertisement event");
        }
    }
}
