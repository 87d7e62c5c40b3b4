using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// Shown while the local player waits to respawn: the seconds left, the quick revives still owned, the
/// purchase of ten more and the banner advertisement. The server decides the respawn; this only shows it.
/// </summary>
public class DiePanel : Component
{
    public const string TextShopHint = "Mua hồi sinh nhanh trong cửa hàng\nđể được giảm thời gian hồi sinh.";
    public const string TextReviveLeft = "Còn {0} lần hồi sinh nhanh.";
    public const string TextBuyConfirm = "Bạn có muốn mua 10 lần hồi sinh nhanh với giá 10 Gem không?";
    public const string TextBuy = "Mua";
    public const string TextAdsInLobby = "Bạn chỉ có thể xem quảng cáo khi đang ở ngoài sảnh. Hãy luôn nhớ xem quảng cáo trước khi vào chơi nhé!";
    public const string QuickReviveItem = "hoi_sinh_nhanh";

    public SceneObject? render;
    public Text? txtDieCountDown;
    public Text? txtQuickReviveNumber;
    public IFlyOver? sanBay;

    public IMatchPanelServices services = new AppMatchPanelServices();

    /// <summary>The local player's deaths so far; the plane only flies for a player who has died before.</summary>
    public Func<int>? mainPlayerDeaths;

    /// <summary>Shows (true) or hides the banner advertisement; unset means the advertisement manager, when there is one.</summary>
    public Action<bool>? banner;

    // The countdown runs on a timer in the panel's update, not a routine made for every death: the clock's time
    // of the next second, else −1 when no countdown runs.
    private double nextSecondAt = -1;
    private int secondsLeft;
    private bool flyOverStarted;
    private readonly NumberLabels reviveLabels = new();

    public int SecondsLeft => secondsLeft;

    public void Show(int reviceCount, int time)
    {
        if (txtQuickReviveNumber != null)
            txtQuickReviveNumber.Value = reviceCount <= 0
                ? LanguageManager.GetText(TextShopHint)
                : reviveLabels.Of(LanguageManager.GetText(TextReviveLeft), reviceCount);
        Hide();
        if (time <= 0)
        {
            SetBanner(false);
            return;
        }
        SetBanner(true);
        SceneObject.SetActive(true);
        secondsLeft = time;
        flyOverStarted = false;
        ShowSecondsLeft();
        nextSecondAt = Time.Now + 1;
    }

    public void BuyHoiSinhNhanh() =>
        services.ShowConfirm(LanguageManager.GetText(TextBuyConfirm), LanguageManager.GetText(TextBuy), () =>
        {
            // The totals the reply carries are taken whatever its code; the server's text shows either way.
            PortalRequest.Send(services, services.Request, new SHP1_Request { Id = QuickReviveItem }, reply => new SHP1_Response(reply), this,
                null, alertEveryReply: true, onAnswer: OnBought);
        });

    public void ViewAds() => services.ShowAlert(LanguageManager.GetText(TextAdsInLobby));

    protected override void OnEnable() => render?.SetActive(true);

    protected override void OnDisable()
    {
        if (render is { IsAlive: true }) render.SetActive(false);
        SetBanner(false);
    }

    protected override void OnDestroy()
    {
        SetBanner(false);
        services.ClearRequest(this);
    }

    private static void OnBought(SHP1_Response answer)
    {
        Balances.Apply(answer.Cash, answer.Gem);
    }

    private void Hide()
    {
        nextSecondAt = -1;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (nextSecondAt < 0 || Time.Now < nextSecondAt - 1e-6) return;
        secondsLeft--;
        if (secondsLeft == 2 && !flyOverStarted && SceneObject.ActiveSelf && (mainPlayerDeaths?.Invoke() ?? 0) >= 1)
        {
            flyOverStarted = true;
            sanBay?.Run();
        }
        // The panel waits at 0 for the match client to hide it.
        if (secondsLeft < 0)
        {
            nextSecondAt = -1;
            return;
        }
        ShowSecondsLeft();
        nextSecondAt = Time.Now + 1;
    }

    private void ShowSecondsLeft() => GameUtils.ShowPlain(txtDieCountDown, secondsLeft);

    private void SetBanner(bool show)
    {
        if (banner != null) { banner(show); return; }
        if (AdmobManager.Instance is not { IsAlive: true } ads) return;
        if (show) ads.RequestBanner();
        else ads.HideBanner();
    }
}
