using Game.Common;
using Game.Network;
using Game.Slot3x3;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The 3x3 slot with two sub reels, as both 3x3 machines play it: a stake of one bet level, three main reels of
/// symbols and two sub reels of combo values stopped where the server says, the win banner and the lit lines,
/// auto and fast play, the 15-second time-out and a jackpot polled every 10 seconds while it is shown.
/// </summary>
public abstract class Mini3x3Machine : Component
{
    public const int ErrorNotEnoughCoins = 1;

    public List<Sprite> sprIcons1 = new();
    public List<Sprite> sprIcons2 = new();
    public ReelStrips? mainReels;
    public ReelStrips? subReels;
    public IReelDriver? mainDriver;
    public IReelDriver? subDriver;

    /// <summary>One image per pay line, child k = line k + 1.</summary>
    public Transform? tfLines;

    public Toggle? toggleAuto;
    public Toggle? toggleBoost;
    public Button? btnSpin;
    public Text? txtJackpot;
    public Text? txtWinNow;
    public EffectWin? effectBigWin, effectMegaWin, effectJackpotWin, effectWinCash;

    public List<long> bets = Mini3x3Lines.Bets.ToList();
    public int betIdx;
    public bool isSpinning;
    public float currentIntervalGetJackpot;
    public float curTimeOutSpin = -1;
    public float intervalGetJackpot = 10;
    public float timeOutSpin = 15;
    public SLT1_Response? lastSpinResponse;

    private int spinCount;
    private int pendingSpin;

    // A machine spins every few seconds under auto play: its request, reply handler, answer and reel callbacks are
    // made once and read the spin in hand from these fields.
    private static readonly JSONArray NoSlots = new();
    private SLT1_Request? spinRequest;
    private SLT1_Response? spinAnswer;
    private Action<JSONNode>? spinReplied;
    private int sentSpin;
    private long sentStake;
    private JSONArray spinMain = NoSlots, spinSub = NoSlots;
    private Action<int>? writeMain, writeSub;
    private Action? mainStopped, checkWinType, setDefaults, showLineWin;

    // The line display: the total with all its lines, a pause, then each line alone, timed by the frame.
    private enum LineShow { None, Total, Pause, Line }
    private LineShow lineShow;
    private double lineShowUntil;
    private int shownLine;
    private SLT1_Response? lineReply;

    /// <summary>The buttons a spin locks besides the spin button: back and bet, or close and the bet buttons (a list
    /// made once: a spin locks and frees them every few seconds).</summary>
    protected abstract IReadOnlyList<Button?> LockedButtons { get; }

    /// <summary>Gives the bet controls their look for the chosen level.</summary>
    protected abstract void ShowBet();

    public long Stake => bets[betIdx];

    public bool IsAwaitingReply => pendingSpin != 0;

    private static NetworkClient? Net => NetworkClient.Instance;

    public Sprite? Icon1(int id) => id >= 1 && id <= sprIcons1.Count ? sprIcons1[id - 1] : null;

    public Sprite? GetSpriteIcon2ByValue(int value) => Mini3x3Lines.ComboIndex(value) is var i and >= 0 && i < sprIcons2.Count ? sprIcons2[i] : null;

    protected void WireReels()
    {
        if (mainReels != null) mainReels.symbol = Icon1;
        if (subReels != null) subReels.symbol = GetSpriteIcon2ByValue;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (currentIntervalGetJackpot > 0)
        {
            currentIntervalGetJackpot = Math.Max(0, currentIntervalGetJackpot - dt);
            if (currentIntervalGetJackpot == 0) GetJackpot(false);
        }
        if (curTimeOutSpin > 0)
        {
            curTimeOutSpin = Math.Max(0, curTimeOutSpin - dt);
            if (curTimeOutSpin > 0) return;
            // Given up on: its late reply, if any, only brings the balance.
            pendingSpin = 0;
            SetDefautButtons();
        }
        // At its moment within a microsecond, as a routine's timed wait ends.
        if (lineShow != LineShow.None && Time.Now >= lineShowUntil - 1e-6) NextLineShow();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net?.ClearRequest(this);
    }

    public void GetJackpot(bool isFast)
    {
        currentIntervalGetJackpot = intervalGetJackpot;
        jackpotPoll ??= new Poll<SLT0_Request, SLT0_Response>(reply => txtJackpot.NumberTo(jackpotFast ? 0.3f : 4f, reply.Jackpot));
        jackpotFast = isFast;
        jackpotPoll.Request.Blind = Stake;
        Net?.Request(jackpotPoll.Request, jackpotPoll.OnReply, this);
    }

    private Poll<SLT0_Request, SLT0_Response>? jackpotPoll;
    private bool jackpotFast;

    public void SelectBet(int idx)
    {
        if (idx < 0 || idx >= bets.Count) return;
        betIdx = idx;
        ShowBet();
        GetJackpot(true);
    }

    private void Lock(bool locked)
    {
        if (btnSpin != null) btnSpin.Interactable = !locked;
        var buttons = LockedButtons;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] is { } b) b.Interactable = !locked;
        if (!locked) ShowBet();
    }

    /// <summary>Idle with auto and fast play off; the toggles are set without their handlers, so no spin follows.</summary>
    public void SetDefautButtons()
    {
        isSpinning = false;
        Lock(false);
        foreach (var t in new[] { toggleAuto, toggleBoost })
        {
            if (t == null) continue;
            t.SetIsOnWithoutNotify(false);
            t.Interactable = true;
        }
    }

    /// <summary>
    /// Ends a spin at once wherever it is (the floating panel force-hidden): the reels rest on the last result,
    /// banners and lines go, a reply still awaited will only bring the balance, and the controls come back idle.
    /// </summary>
    public void AbandonSpin()
    {
        pendingSpin = 0;
        curTimeOutSpin = -1;
        foreach (var reels in new[] { mainReels, subReels })
        {
            if (reels == null) continue;
            for (var r = 0; r < reels.Count; r++)
            {
                reels.strips[r].StopAllActions();
                reels.Rest(r);
            }
        }
        if (lastSpinResponse is { ErrorCode: 0 } reply)
        {
            mainReels?.WriteAll(reply.MainSlots ?? new JSONArray());
            subReels?.WriteAll(reply.SubSlots ?? new JSONArray());
        }
        HideBanners();
        SetDefautButtons();
    }

    /// <summary>The win banners and the lit lines hidden, without running what their ends would.</summary>
    public void HideBanners()
    {
        ForceStopShowLineWin();
        foreach (var effect in new[] { effectBigWin, effectMegaWin, effectJackpotWin }) effect?.Hide();
    }

    public void ForceStopShowLineWin()
    {
        lineShow = LineShow.None;
        lineReply = null;
        ShowLines(null);
        effectWinCash?.Hide();
    }

    private bool Auto => toggleAuto?.IsOn == true;

    private bool Boost => toggleBoost?.IsOn == true;

    public void ActAuto()
    {
        if (toggleBoost != null) toggleBoost.Interactable = !Auto;
        if (Auto) ActSpin();
    }

    public void ActBoost()
    {
        if (toggleAuto != null) toggleAuto.Interactable = !Boost;
        if (Boost) ActSpin();
    }

    public virtual void ActSpin()
    {
        if (isSpinning) return;
        ForceStopShowLineWin();
        isSpinning = true;
        Lock(true);
        curTimeOutSpin = timeOutSpin;
        var request = spinRequest ??= new SLT1_Request();
        request.Blind = sentStake = Stake;
        sentSpin = pendingSpin = ++spinCount;
        Net?.Request(request, spinReplied ??= OnSpinBody, this);
    }

    // The one answer is read again from each reply; the connection hands over only the reply to its last send.
    private void OnSpinBody(JSONNode body)
    {
        var answer = spinAnswer ??= new SLT1_Response();
        answer.ReadAgain(body);
        OnSpinReply(sentSpin, sentStake, answer);
    }

    public void OnSpinReply(int spin, long stake, SLT1_Response reply)
    {
        if (spin != pendingSpin)
        {
            if (spin == spinCount && reply.ErrorCode == 0 && !isSpinning) Balances.Apply(reply.CurrentCash, -1);
            return;
        }
        pendingSpin = 0;
        curTimeOutSpin = -1;
        lastSpinResponse = reply;
        if (reply.ErrorCode != 0)
        {
            SetDefautButtons();
            var shell = AppShell.Of(World);
            if (reply.ErrorCode == ErrorNotEnoughCoins) shell.ShowConfirm(reply.ErrorMsg ?? "", null, () => PurchaseDialog.Open(World));
            else shell.ShowAlert(reply.ErrorMsg ?? "");
            return;
        }
        Configs.Login.Coin = Math.Max(0, Configs.Login.Coin - stake);
        Balances.Announce();
        Balances.Write(reply.CurrentCash, -1);
        Spin(reply);
    }

    private void Spin(SLT1_Response reply)
    {
        spinMain = reply.MainSlots ?? NoSlots;
        spinSub = reply.SubSlots ?? NoSlots;
        if (mainDriver == null || subDriver == null)
        {
            mainReels?.WriteAll(spinMain);
            subReels?.WriteAll(spinSub);
            CheckWinType();
            return;
        }
        writeMain ??= c => mainReels?.WriteColumn(c, At(spinMain, c));
        writeSub ??= j => subReels?.WriteColumn(j, At(spinSub, j));
        mainStopped ??= () => { };
        mainDriver.Spin(Boost, writeMain, null, mainStopped);
        subDriver.Spin(Boost, writeSub, null, checkWinType ??= CheckWinType);
    }

    private static JSONNode At(JSONArray a, int i) => i < a.Count ? a[i] : NoSlots;

    public void CheckWinType()
    {
        if (lastSpinResponse is not { } reply) return;
        switch ((SLT1_Response.EWinType)reply.WinType)
        {
            case SLT1_Response.EWinType.JACKPOT:
                Balances.Announce();
                OnJackpotShown(reply);
                Show(effectJackpotWin, reply.WinCash, setDefaults ??= SetDefautButtons);
                break;
            case SLT1_Response.EWinType.MEGAWIN:
                Show(effectMegaWin, reply.WinCash, showLineWin ??= ShowLineWin);
                break;
            case SLT1_Response.EWinType.BIGWIN:
                Show(effectBigWin, reply.WinCash, showLineWin ??= ShowLineWin);
                break;
            default:
                ShowLineWin();
                break;
        }
    }

    /// <summary>What a machine adds as its jackpot banner starts (the scene machine counts its win label).</summary>
    protected virtual void OnJackpotShown(SLT1_Response reply) { }

    /// <summary>What a machine adds as the line display starts (the scene machine counts the server's total).</summary>
    protected virtual void OnLinesShown(SLT1_Response reply) { }

    private static void Show(EffectWin? effect, long amount, Action then)
    {
        if (effect == null) then();
        else effect.Show(amount, then, 0.5f);
    }

    public void ShowLineWin()
    {
        ForceStopShowLineWin();
        if (lastSpinResponse is not { } reply) return;
        lineReply = reply;
        OnLinesShown(reply);
        var winLines = reply.WinLines ?? NoSlots;
        var total = Paylines.Total(winLines);
        Balances.Announce();
        if (total > 0)
        {
            ShowLines(winLines);
            effectWinCash?.Show(total, 0.5f);
            WaitLineShow(LineShow.Total, 1.5);
            return;
        }
        LinesTotalShown();
    }

    /// <summary>Shows the lines of the wins given (none for null), each win's "Index" being its line; with
    /// <paramref name="only"/>, that one win's line alone.</summary>
    private void ShowLines(JSONNode? wins, JSONNode? only = null)
    {
        if (tfLines == null) return;
        var lines = tfLines.Children;
        for (var i = 0; i < lines.Count; i++) lines[i].SceneObject.SetActive(false);
        if (only != null) Light(lines, only);
        for (var w = 0; wins != null && w < wins.Count; w++) Light(lines, wins[w]);

        static void Light(IReadOnlyList<Transform> lines, JSONNode win)
        {
            var index = win["Index"].AsInt;
            if (index >= 1 && index <= lines.Count) lines[index - 1].SceneObject.SetActive(true);
        }
    }

    private void WaitLineShow(LineShow next, double seconds)
    {
        lineShow = next;
        lineShowUntil = Time.Now + seconds;
    }

    // The total has been shown (or there was none): the machine is free again, and fast play spins on at once.
    private void LinesTotalShown()
    {
        ShowLines(null);
        isSpinning = false;
        Lock(false);
        if (Boost)
        {
            lineShow = LineShow.None;
            lineReply = null;
            ActSpin();
            return;
        }
        shownLine = -1;
        WaitLineShow(LineShow.Pause, 0.5);
    }

    private void NextLineShow()
    {
        var reply = lineReply;
        var winLines = reply?.WinLines ?? NoSlots;
        switch (lineShow)
        {
            case LineShow.Total:
                LinesTotalShown();
                return;
            case LineShow.Line:
                ShowLines(null);
                break;
        }
        // Each line alone in turn when two or more paid, then auto play spins on.
        shownLine++;
        if (winLines.Count >= 2 && shownLine < winLines.Count)
        {
            var line = winLines[shownLine];
            ShowLines(null, only: line);
            effectWinCash?.Show(line["WinCash"].AsLong, 0.3f);
            WaitLineShow(LineShow.Line, 1.2);
            return;
        }
        lineShow = LineShow.None;
        lineReply = null;
        if (Auto) ActSpin();
    }
}
