using System.Globalization;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniPoker;

/// <summary>
/// The hand's banner: its picture and the win, shown for <see cref="Length"/> seconds at the given speed; the
/// balances are told at <see cref="CashAt"/> seconds, as the clip's events would.
/// </summary>
public sealed class WinEffect : Component
{
    public const float Length = 2f;
    public const float CashAt = 0.5f;

    /// <summary>Each hand's picture by its exact name: a straight's picture is never taken for a straight flush's.</summary>
    public static readonly IReadOnlyDictionary<WinType, string> PictureNames = new Dictionary<WinType, string>
    {
        [WinType.OnePair] = "doij",
        [WinType.TwoPair] = "haidoi",
        [WinType.ThreeOfAkind] = "sam",
        [WinType.Straight] = "sanh",
        [WinType.Flush] = "thung",
        [WinType.FullHouse] = "culu",
        [WinType.FourOfAkind] = "tuquy",
        [WinType.RoyalFlush] = "thungphasanh",
        [WinType.LowRoyalFlush] = "thungphasanh",
        [WinType.HightRoyalFlish] = "thungphasanhj",
    };

    public Text? txtCash;
    public Image? imgWin;
    /// <summary>The hand's name over its picture, where the pictures carry none.</summary>
    public Text? txtHand;
    public Dictionary<WinType, string> handNames = new();
    public List<Sprite> sprWins = new();
    public Action? onUpdateCash;
    public Action? onFinished;

    private float time = -1;
    private float speed = 1;
    private bool cashTold;

    public void Play(float timeScale, WinType winType, long winCash, Action? updateCash, Action? finished)
    {
        onUpdateCash = updateCash;
        onFinished = finished;
        if (winType == WinType.HightCard)
        {
            onFinished?.Invoke();
            return;
        }
        if (PictureNames.TryGetValue(winType, out var name) && sprWins.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) is { } picture && imgWin != null)
            imgWin.Sprite = picture;
        if (txtCash != null) txtCash.Value = "+" + GameUtils.FormatNumber(winCash);
        if (txtHand != null) txtHand.Value = handNames.GetValueOrDefault(winType, "");
        imgWin?.SetNativeSize();
        SceneObject.SetActive(true);
        (time, speed, cashTold) = (0, timeScale, false);
    }

    protected override void Update()
    {
        if (time < 0) return;
        time += Time.DeltaTime * speed;
        if (!cashTold && time >= CashAt)
        {
            cashTold = true;
            OnUpdateCash();
        }
        if (time >= Length) OnFinished();
    }

    public void OnUpdateCash() => onUpdateCash?.Invoke();

    public void OnFinished()
    {
        time = -1;
        SceneObject.SetActive(false);
        onFinished?.Invoke();
    }

    /// <summary>Puts the banner away without its ending (the panel was forced shut).</summary>
    public void Stop()
    {
        time = -1;
        SceneObject.SetActive(false);
    }
}
