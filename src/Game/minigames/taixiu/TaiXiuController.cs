/*
 * Runs the dice panel as a loop of polls: Step decides when to ask, GetGameState sends, and
 * OnState writes the figures and picks the betting or the result look. The result look either
 * draws the outcome directly or starts a show of the dragon and then the dice, whose end calls
 * ShowResult. Wire sets that last link, so it has to run before the first show. The flags
 * effectPlayed and showInGameState2 choose between the two ways, and the betting look rearms them.
 * Wins come separately by push and wait in txtWinCash for the result.
 */
using System.Globalization;
using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Game.MiniGames;
using Game.Network;
using Game.TaiXiu;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The floating over/under dice panel: the server runs the periods; the panel polls their state, counts down
/// locally, takes stakes on Tài or Xỉu from a keypad, shows the dice and the player's win, and carries the
/// room's chat.
/// </summary>
public sealed partial class TaiXiuController : FloatingGameController<TaiXiuController>
{
    public const float PollInterval = RoundCountdown.PollInterval;
    /// <summary>
    /// WithQuick and WithKey cap the shown amount here, so the stake read back from the label in
    /// ActBtnAgree is already limited.
    /// </summary>
    public const long MostStake = 999_999_999;
    /// <summary>The chat keeps this many rows; the next line reuses the oldest.</summary>
    public const int ChatRowsKept = 51;
    /// <summary>
    /// The slot goes to the server as a byte with the stake and comes back through OnStakeReply,
    /// where it picks the labels that grow.
    /// </summary>
    public const int SlotTai = 1;
    public const int SlotXiu = 0;
    public const int ChatType = 3;
    public const string StateWin = "ImgWin";
    public const string StateIdle = "ImgIdle";
    public const string DragonLoop = "rong_loop";
    public const string DragonFire = "rong_phun_lua";
    public const string TextBadStake = "Số Xu đặt cược không hợp lệ.";
    public const int ErrorNotEnoughCoins = 2;

    public Text? txtSession, txtTime, txtTimeLeft, txtTotalTai, txtTotalXiu, txtBetedTai, txtBetedXiu;
    public Text? txtTai, txtXiu, txtUserTai, txtUserXiu, txtWinCash, txtScore;
    /// <summary>The side pictures' looks: "ImgWin" lights the winner, "ImgIdle" is the rest.</summary>
    public SidePicture? animImgTai, animImgXiu;
    public Button? btnTai, btnXiu;
    public Transform? tfLayoutHistory;
    public Sprite? sprHisTai, sprHisXiu, sprHisFirstTai, sprHisFirstXiu;
    public SceneObject? tfDiceResult;
    public Image? imgDiceResult1, imgDiceResult2, imgDiceResult3;
    public List<Sprite> sprDiceResults1 = new(), sprDiceResults2 = new(), sprDiceResults3 = new();
    public TaiXiuDiceEffect? diceEffect;
    public AnimationFunc? winCashEffect;
    public SceneObject? dragonFire;
    /// <summary>The dragon's running animation: "rong_loop", or "rong_phun_lua" while it breathes fire.</summary>
    public string dragonState = DragonLoop;
    public SceneObject? goButtons;
    public Transform? tfButtonQuick, tfButtonNumber;
    public Button? btnQuick, btnNumber;
    public SceneObject? panelChat;
    public InputField? inputMessageChat;
    /// <summary>Makes a chat row (a text) inside the list's content.</summary>
    public Template? itemChatTemplate;
    public ScrollRect? scrListChat;

    public float currentTime;
    public float currentTimeZero = RoundCountdown.ZeroPollDelays[0];
    public float currentTimeGetState = PollInterval;
    /// <summary>
    /// Starts at -1, which matches no phase, so the first answer after a reset counts as a change
    /// and is logged.
    /// </summary>
    public int currentGameState = -1;
    /// <summary>
    /// True once this period's result has been presented; ShowResult then only redraws the dice and
    /// the winner, without the win or the balance.
    /// </summary>
    public bool effectPlayed;
    /// <summary>
    /// True from a reset until the first betting answer. A panel opened in the middle of a result
    /// phase therefore shows the outcome without the dragon and the dice show.
    /// </summary>
    public bool showInGameState2 = true;
    public byte[] lastDices = [];
    /// <summary>
    /// The label being typed into, or null while no stake is entered. Its identity also tells the
    /// side: ActBtnAgree compares it with txtTai.
    /// </summary>
    public Text? txtEditing;
    public List<long> listQuick = [100, 1000, 5000, 10000, 50000, 100000, 1000000, 5000000];
    /// <summary>
    /// Keys in the order of the pad's children. The negative entries are commands, not digits: -1
    /// appends three zeros and -2 deletes the last digit.
    /// </summary>
    public List<long> listNumber = [1, 2, 3, 4, 5, -1, 6, 7, 8, 9, 0, -2];

    private int zeroPolls;
    /// <summary>
    /// The whole second last written to the timers; -1 makes sure that even 0 is written after a
    /// reset.
    /// </summary>
    private long shownSeconds = -1;
    private bool wired;

    public TaiXiuController() => moveOffset = -100;

    private NetworkClient? Net => NetworkClient.Instance;

    private static ButtonMiniGame? FloatingButton => FloatingGames.Of(World.CurrentOrNull).Button;

    protected override void Start() => Wire();

    /// <summary>Once per run: the pads' labels and taps, the dice show's end, and the pushes that live with the panel.</summary>
    public void Wire()
    {
        // A second run would add another listener to each pad button, and one tap would then count
        // twice.
        if (wired) return;
        wired = true;
        canvas ??= GetComponentInParent<Canvas>();
        if (diceEffect != null) diceEffect.onAnimEnded = ShowResult;
        for (var i = 0; tfButtonQuick != null && i < tfButtonQuick.ChildCount && i < listQuick.Count; i++)
        {
            // A copy per turn of the loop, as the tap handler runs later: capturing i itself would
            // give every button the loop's final value.
            var amount = listQuick[i];
            Pad(tfButtonQuick.GetChild(i), QuickLabel(amount), () => AddQuick(amount));
        }
        for (var i = 0; tfButtonNumber != null && i < tfButtonNumber.ChildCount && i < listNumber.Count; i++)
        {
            var key = listNumber[i];
            Pad(tfButtonNumber.GetChild(i), KeyLabel(key), () => PressKey(key));
        }
        // The pushes stay registered while the panel is hidden, which OnWin relies on; OnDestroy
        // removes them by the same owner.
        Net?.RegisterPush("MBS0", body => OnWin(new MBS0_Push(body)), this);
        Net?.RegisterPush("MSG2", body => OnChatPush(new MSG2_Push(body)), this);
    }

    private static void Pad(Transform pad, string label, Action tap)
    {
        if (pad.ChildCount > 0 && pad.GetChild(0).SceneObject.GetComponent<Text>() is { } text) text.Value = label;
        pad.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => tap());
    }

    /// <summary>
    /// From 1000 up the amount is cut to whole thousands: 5000 gives "5K", and 1500 would give
    /// "1K". Below that the plain number shows, as with 100.
    /// </summary>
    public static string QuickLabel(long amount) =>
        amount >= 1000 ? string.Format(CultureInfo.InvariantCulture, "{0}K", GameUtils.FormatNumber(amount / 1000)) : amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The label is also the input: WithKey appends this text to the digits, so "000" must stay
    /// numeric. The delete key is handled there before its label would be used.
    /// </summary>
    public static string KeyLabel(long key) => key switch { -1 => "000", -2 => "Xóa", _ => key.ToString(CultureInfo.InvariantCulture) };

    public void Show(bool isShow) => Show(isShow, false);

    protected override void OnShowing() => FloatingButton?.ShowTXInfo(false);

    protected override void OnShown()
    {
        // Asks at once, since a reset puts the poll timer back to a whole PollInterval.
        GetGameState();
        GetListChat();
    }

    protected override void OnHidden() => FloatingButton?.ShowTXInfo(true);

    protected override void OnDestroy()
    {
        // Drops the waiting answers and the pushes owned by this panel, so that none of them calls
        // into it after it is destroyed.
        Net?.ClearRequest(this);
        Net?.UnRegisterPush(this);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of a shown panel: the regular poll, the local countdown and the quicker polls once it has run out.</summary>
    public void Step(float dt)
    {
        if (RoundCountdown.Step(dt, ref currentTime, ref currentTimeGetState, ref currentTimeZero, ref zeroPolls)) GetGameState();
        // Compares whole seconds, so the labels are written once a second and not every frame:
        // 12.9 and 12.1 both count as 12.
        if (currentTime < 0 || (long)currentTime == shownSeconds) return;
        shownSeconds = (long)currentTime;
        var text = ButtonMiniGame.FormatTime(currentTime);
        if (txtTime != null) txtTime.Value = text;
        if (txtTimeLeft != null) txtTimeLeft.Value = MinuteText((long)currentTime, text);
    }

    private Poll<MBS1_Request, MBS1_Response>? statePoll;

    // "00:ss" for the seconds of a phase, made once each: the countdown writes one every second.
    private static readonly string?[] minuteTexts = new string?[100];

    /// <summary>
    /// The cache is indexed by the seconds alone, so twoDigits must be the same text each time for
    /// the same second. Values outside 0 to 99 are built anew.
    /// </summary>
    private static string MinuteText(long seconds, string twoDigits) =>
        seconds is >= 0 and < 100 ? minuteTexts[seconds] ??= "00:" + twoDigits : "00:" + twoDigits;

    public void GetGameState()
    {
        if (!Configs.Login.IsLogin) return;
        statePoll ??= new Poll<MBS1_Request, MBS1_Response>(OnState);
        Net?.Request(statePoll.Request, statePoll.OnReply, this);
    }

    public override void ResetView()
    {
        foreach (var o in new[] { txtTime?.SceneObject, txtTimeLeft?.SceneObject, tfLayoutHistory?.SceneObject, tfDiceResult, diceEffect?.SceneObject, dragonFire })
            o?.SetActive(false);
        dragonState = DragonLoop;
        Set(txtSession, "#0");
        foreach (var t in new[] { txtTotalTai, txtTotalXiu, txtBetedTai, txtBetedXiu, txtUserTai, txtUserXiu }) Set(t, "0");
        Set(txtTai, "");
        Set(txtXiu, "");
        txtWinCash?.SceneObject.SetActive(false);
        txtScore?.Transform.Parent?.SceneObject.SetActive(false);
        foreach (var b in new[] { btnTai, btnXiu })
        {
            if (b == null) continue;
            b.SceneObject.SetActive(true);
            // Stakes stay locked until an answer in a betting phase unlocks them in BettingLook.
            b.Interactable = false;
        }
        goButtons?.SetActive(false);
        // The same arrangement as ShowPad with quick set: the quick pad is open and the button
        // leading to the number pad shows.
        btnQuick?.SceneObject.SetActive(false);
        btnNumber?.SceneObject.SetActive(true);
        tfButtonQuick?.SceneObject.SetActive(true);
        tfButtonNumber?.SceneObject.SetActive(false);
        HideChatRows();
        currentTimeGetState = PollInterval;
        currentGameState = -1;
        effectPlayed = false;
        showInGameState2 = true;
        shownSeconds = -1;
        zeroPolls = 0;
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>One poll answer: the figures, the countdown, and the betting or the result look.</summary>
    public void OnState(MBS1_Response reply)
    {
        // The poll repeats most figures; only those that changed are written.
        var taiChanged = txtTotalTai != null && !GameUtils.ShowsNumber(txtTotalTai.Value, reply.BigMoney);
        // Both comparisons must come before the labels are written below. OnStakeReply has already
        // added the own stake, so if 1,000 became 1,500 there and the poll also brings 1,500, the
        // total does not pulse again.
        var xiuChanged = txtTotalXiu != null && !GameUtils.ShowsNumber(txtTotalXiu.Value, reply.SmallMoney);
        GameUtils.ShowNumber(txtBetedTai, reply.BigBet);
        GameUtils.ShowNumber(txtBetedXiu, reply.SmallBet);
        GameUtils.ShowNumber(txtTotalTai, reply.BigMoney);
        GameUtils.ShowNumber(txtTotalXiu, reply.SmallMoney);
        GameUtils.ShowPlain(txtUserTai, reply.BigCount);
        GameUtils.ShowPlain(txtUserXiu, reply.SmallCount);
        GameUtils.ShowPlain(txtSession, reply.GameSession, "#");
        UpdateLayoutHistory(reply.Histories ?? []);
        // Each answer replaces the local countdown, which corrects any drift since the last poll.
        currentTime = reply.RemainTime;
        if (reply.GameState != currentGameState) Log.Info(StateLine(reply.GameState, reply.RemainTime));
        currentGameState = reply.GameState;
        lastDices = reply.Dices ?? [];
        ShowDiceFaces();
        // A state other than 0, 1 or 2 updates the figures but leaves the current look standing.
        if (reply.GameState is 0 or 1) BettingLook(taiChanged, xiuChanged);
        else if (reply.GameState == 2) ResultLook(reply.RemainTime);
    }

    private void ShowDiceFaces()
    {
        // Without three dice the earlier faces stay on the images.
        if (lastDices.Length < 3) return;
        if (sprDiceResults1.Count == 0 || sprDiceResults2.Count == 0 || sprDiceResults3.Count == 0) return;
        ShowFace(imgDiceResult1, sprDiceResults1, lastDices[0]);
        ShowFace(imgDiceResult2, sprDiceResults2, lastDices[1]);
        ShowFace(imgDiceResult3, sprDiceResults3, lastDices[2]);
    }

    private static void ShowFace(Image? image, List<Sprite> faces, int die)
    {
        // Faces are stored from index 0, so a die of 1 takes sprite 0 and a die of 6 sprite 5; a
        // value without a sprite changes nothing.
        var face = die - 1;
        if (image != null && face >= 0 && face < faces.Count) image.Sprite = faces[face];
    }

    private void BettingLook(bool taiChanged, bool xiuChanged)
    {
        if (btnTai != null) btnTai.Interactable = true;
        if (btnXiu != null) btnXiu.Interactable = true;
        txtTime?.SceneObject.SetActive(true);
        tfLayoutHistory?.SceneObject.SetActive(true);
        txtTimeLeft?.SceneObject.SetActive(false);
        tfDiceResult?.SetActive(false);
        // "+0" marks a period without a win. ShowResult compares with this exact text, so both
        // places must change together.
        Set(txtWinCash, "+0");
        txtWinCash?.SceneObject.SetActive(false);
        animImgTai?.Play(StateIdle);
        animImgXiu?.Play(StateIdle);
        // Rearms the show: with both flags false, the coming result phase may play the dragon and
        // the dice.
        effectPlayed = false;
        showInGameState2 = false;
        txtScore?.Transform.Parent?.SceneObject.SetActive(false);
        if (taiChanged) Pulse(txtTotalTai);
        if (xiuChanged) Pulse(txtTotalXiu);
    }

    // One pulse kept per total, played again at each change of it.
    private UITweenSequence? pulseTai, pulseXiu;

    private void Pulse(Text? label)
    {
        if (label == null) return;
        // Taken by reference, so the sequence created on the next line is stored in the field and
        // reused. Any label other than txtTotalTai uses the Xỉu pulse.
        ref var pulse = ref label == txtTotalTai ? ref pulseTai : ref pulseXiu;
        pulse ??= UITween.Sequence(UITween.LocalScaleTo(0.2f, new Vector3(1.5f, 1.5f, 1)), UITween.LocalScaleTo(0.2f, Vector3.One));
        label.RunAgain(pulse);
    }

    // The line a change of phase logs, made once for each phase and seconds left.
    private static readonly string?[,] stateLines = new string?[3, 100];

    /// <summary>
    /// Only states 0 to 2 with 0 to 99 seconds fit the table; the range check keeps other values
    /// from indexing outside it.
    /// </summary>
    private static string StateLine(int state, long remain) =>
        state is >= 0 and < 3 && remain is >= 0 and < 100
            ? stateLines[state, remain] ??= $"TaiXiu state {state}, {remain} s left"
            : $"TaiXiu state {state}, {remain} s left";

    private void ResultLook(long remain)
    {
        isBetting = false;
        goButtons?.SetActive(false);
        if (btnTai != null) btnTai.Interactable = false;
        if (btnXiu != null) btnXiu.Interactable = false;
        txtTime?.SceneObject.SetActive(false);
        tfLayoutHistory?.SceneObject.SetActive(false);
        txtTimeLeft?.SceneObject.SetActive(true);
        // With both flags false, 13 seconds left still starts the show, while 12 goes straight to
        // the result.
        if (remain < 13 || showInGameState2 || effectPlayed)
        {
            // Set before the call, so that ShowResult draws the outcome but returns before the
            // balance and win steps.
            effectPlayed = true;
            ShowResult();
        }
        else
        {
            dragonState = DragonFire;
            dragonFire?.SetActive(true);
            dragonBreath ??= UITween.Sequence(UITween.DelayTime(1f), UITween.CallFunc(EndDragonFire));
            this.RunAgain(dragonBreath);
        }
        // Drops a half-typed stake and clears txtEditing, after which the agree button does
        // nothing.
        EndStakeEntry();
    }

    // The dragon breathes a second before the dice roll; kept, as it plays every period.
    private UITweenSequence? dragonBreath;

    /// <summary>
    /// Second link of the show: the dice effect rocks for its duration and then calls ShowResult
    /// through onAnimEnded.
    /// </summary>
    private void EndDragonFire()
    {
        dragonFire?.SetActive(false);
        dragonState = DragonLoop;
        diceEffect?.Play();
    }

    /// <summary>
    /// Indexed by the sum itself; 19 entries reach 18, the highest sum of three dice.
    /// </summary>
    private static readonly string[] sumTexts = Enumerable.Range(0, 19).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The winner lit, the dice and their sum shown; the first time in a period also the win and the balance.</summary>
    public void ShowResult()
    {
        var sum = 0;
        foreach (var d in lastDices) sum += d;
        // Tài wins from 11 up: 4+4+3 = 11 lights Tài, while 4+3+3 = 10 lights Xỉu.
        animImgTai?.Play(sum > 10 ? StateWin : StateIdle);
        animImgXiu?.Play(sum > 10 ? StateIdle : StateWin);
        tfDiceResult?.SetActive(true);
        txtScore?.Transform.Parent?.SceneObject.SetActive(true);
        Set(txtScore, sum < sumTexts.Length ? sumTexts[sum] : sum.ToString(CultureInfo.InvariantCulture));
        if (effectPlayed) return;
        effectPlayed = true;
        // OnWin wrote the new balance without announcing it while the panel was visible;
        // announcing it only now keeps the outcome from showing before the dice.
        Balances.Announce();
        if (txtWinCash != null && txtWinCash.Value != "+0")
        {
            txtWinCash.SceneObject.SetActive(true);
            winCashEffect?.Play(null);
        }
    }

    public void UpdateLayoutHistory(byte[] histories)
    {
        if (tfLayoutHistory == null) return;
        for (var i = 0; i < tfLayoutHistory.ChildCount; i++)
        {
            var child = tfLayoutHistory.GetChild(i);
            var shown = i < histories.Length;
            child.SceneObject.SetActive(shown);
            // Slots beyond the received entries are hidden, and a slot without an image child is
            // left as it is.
            if (!shown || child.ChildCount == 0 || child.GetChild(0).SceneObject.GetComponent<Image>() is not { } image) continue;
            var tai = histories[i] == 1;
            // The entry at index 0 has its own pair of sprites, so the image is resized afterwards
            // to the sprite it was given.
            image.Sprite = i == 0 ? (tai ? sprHisFirstTai : sprHisFirstXiu) : (tai ? sprHisTai : sprHisXiu);
            image.SetNativeSize();
        }
    }

    /// <summary>The own win of a settled period; a hidden panel refreshes the balances at once, a shown one at its result.</summary>
    public void OnWin(MBS0_Push push)
    {
        Balances.Write(push.CurrentCash, -1);
        // Replaces the "+0" marker, which is what lets ShowResult reveal the win; a later betting
        // answer resets it.
        Set(txtWinCash, "+" + GameUtils.FormatNumber(push.WinCash));
        if (!SceneObject.ActiveInHierarchy) Balances.Announce();
    }
}
