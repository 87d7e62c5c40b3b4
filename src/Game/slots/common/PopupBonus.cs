using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The bonus pick game: each chest opened shows the next of the server's values, whichever chest it is; a
/// countdown ends the picking; a congratulation names the sum of all values and closes by itself after 5 s.
/// The values only are shown here: the spin reply's balance already holds them.
/// </summary>
public sealed class PopupBonus : UIDialog
{
    public const string TextLeft = "Còn lại: {0} lượt";
    public const string TextTotal = "{0}";
    public const string TextReward = "Chúc mừng bạn đã nhận được {0} Xu";
    public const float AutoCloseSeconds = 5;

    public Text? txtCount;
    public Text? txtTimeLeft;
    public Text? txtCash;
    public Transform? tfItems;
    public int totalTimeOpen = 15;

    /// <summary>The label of an opened chest ("{0} Xu" on KingSlot).</summary>
    public string chestLabel = "{0}";

    public long[] bonus = [];
    public Action? onFinished;
    public int openCount;
    public long total;

    private string? rewardMessage;

    // Each game shows the same counts and, bet after bet, many of the same values.
    private readonly NumberLabels leftLabels = new(), totalLabels = new(), chestLabels = new(), rewardLabels = new();
    private bool finished;
    private bool chestsBound;

    // The countdown's labels ("15" to "00"), made once.
    private static readonly string?[] SecondsLeft = new string?[100];

    // The game's steps run on timers in the popup's update, not routines made for every game: the clock's time of
    // the countdown's next second, of the congratulation and of the close by itself, each −1 when not waited for.
    private double nextSecondAt = -1, rewardAt = -1, closeAt = -1;
    private int secondsShown;
    private Action? close, finish;

    private static string SecondsLabel(int seconds) =>
        seconds is >= 0 and < 100
            ? SecondsLeft[seconds] ??= seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture)
            : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IEnumerable<Transform> Chests => tfItems?.Children ?? (IEnumerable<Transform>)[];

    /// <summary>
    /// Made ready while hidden, as the machine's scene opens: the chests' handlers, the receivers of the popup's and
    /// the alert's show and dismiss events, the figures laid out at their sizes. The first bonus game in play then
    /// makes only its new texts.
    /// </summary>
    public void Prepare()
    {
        var chests = tfItems?.Children;
        for (var i = 0; i < (chests?.Count ?? 0) && !chestsBound; i++)
            if (chests![i].SceneObject.GetComponent<Button>() is { } button) Bind(button, chests[i]);
        chestsBound = true;
        (animator ??= SceneObject.GetComponent<Animator>())?.PrepareEvents();
        Alert?.SceneObject.GetComponent<Animator>()?.PrepareEvents();
        txtCount?.Prepare(string.Format(T(TextLeft), 9));
        txtTimeLeft?.Prepare("0123456789");
        txtCash?.Prepare("0123456789.");
    }

    public void Show(long[] bonus, Action? onFinished)
    {
        (this.bonus, this.onFinished, openCount, total, finished, rewardMessage) = (bonus, onFinished, 0, 0, false, null);
        SetTexts();
        // By index: a walk through the enumerable would box its enumerator at every game.
        var chests = tfItems?.Children;
        for (var i = 0; i < (chests?.Count ?? 0); i++)
        {
            var chest = chests![i];
            Part(chest, "ImgNormal")?.SetActive(true);
            Part(chest, "ImgOpen")?.SetActive(false);
            Part(chest, "TxtCash")?.SetActive(false);
            if (chest.SceneObject.GetComponent<Button>() is not { } button) continue;
            button.Interactable = true;
            // Each chest's handler is made once, at the first game: every bonus game after it uses the same.
            if (!chestsBound) Bind(button, chest);
        }
        chestsBound = true;
        // The countdown's labels are made with the first game, not one a second while it runs.
        for (var i = 0; i <= totalTimeOpen; i++) SecondsLabel(i);
        Show(true);
        StopTimers();
        secondsShown = totalTimeOpen;
        if (txtTimeLeft != null) txtTimeLeft.Value = SecondsLabel(secondsShown);
        nextSecondAt = Time.Now + 1;
    }

    private void StopTimers() => nextSecondAt = rewardAt = closeAt = -1;

    protected override void Update()
    {
        var now = Time.Now;
        if (nextSecondAt >= 0 && now >= nextSecondAt - 1e-6)
        {
            if (--secondsShown >= 0)
            {
                if (txtTimeLeft != null) txtTimeLeft.Value = SecondsLabel(secondsShown);
                nextSecondAt = now + 1;
            }
            else
            {
                // Time is up: what was not opened stays shut.
                nextSecondAt = -1;
                LockChests();
                ShowReward();
            }
        }
        if (rewardAt >= 0 && now >= rewardAt - 1e-6)
        {
            rewardAt = -1;
            ShowReward();
        }
        if (closeAt >= 0 && now >= closeAt - 1e-6)
        {
            closeAt = -1;
            // The alert is shared: dismiss it only while it still shows this reward, never a later message.
            if (Alert is { isShow: true } alert && alert.txtMsg?.Value == rewardMessage) alert.Show(false);
            Close();
        }
    }

    // Apart from the loop: a lambda capturing the chest there would make its closure for every chest at every game.
    private void Bind(Button button, Transform chest)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => Pick(chest));
    }

    private static SceneObject? Part(Transform chest, string name) => chest.Find(name)?.SceneObject;

    private void SetTexts()
    {
        if (txtCount != null) txtCount.Value = leftLabels.Of(T(TextLeft), bonus.Length - openCount);
        if (txtCash != null) txtCash.Value = totalLabels.Of(T(TextTotal), total);
    }

    public void Pick(Transform chest)
    {
        if (openCount >= bonus.Length) return;
        var button = chest.SceneObject.GetComponent<Button>();
        // An opened chest stays open: its value is not taken twice.
        if (button is { Interactable: false }) return;
        if (button != null) button.Interactable = false;
        Part(chest, "ImgNormal")?.SetActive(false);
        Part(chest, "ImgOpen")?.SetActive(true);
        var label = Part(chest, "TxtCash");
        label?.SetActive(true);
        var value = bonus[openCount];
        if (label?.GetComponent<Text>() is { } text) text.Value = chestLabels.Of(T(chestLabel), value);
        total += value;
        openCount++;
        SetTexts();
        if (openCount < bonus.Length) return;
        LockChests();
        StopTimers();
        rewardAt = Time.Now + 1.2f;
    }

    private void LockChests()
    {
        if (tfItems == null) return;
        var chests = tfItems.Children;
        for (var i = 0; i < chests.Count; i++)
            if (chests[i].SceneObject.GetComponent<Button>() is { } b) b.Interactable = false;
    }

    private void ShowReward()
    {
        rewardMessage = rewardLabels.Of(T(TextReward), bonus.Sum());
        if (Alert is { } alert) alert.ShowOnDismissed(rewardMessage, close ??= Close, false, false);
        else Log.Info("Alert: " + rewardMessage);
        closeAt = Time.Now + AutoCloseSeconds;
    }

    private AlertDialog? Alert => AppShell.Of(World).AlertDialog;

    /// <summary>Closes the game once, however it was ended, and then lets the machine go on.</summary>
    private void Close()
    {
        if (finished) return;
        finished = true;
        StopTimers();
        Show(false, finish ??= Finish);
    }

    private void Finish() => onFinished?.Invoke();
}
