using System.Collections;
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The five-reel, twenty-line machine every line slot is: bet, lines, the spin request and its 15-second
/// time-out, the local charge, the reels, the result chain (jackpot, bonus game, free spins, big and mega win,
/// line wins), auto and boost play and the jackpot poll. A machine is this core with its
/// <see cref="SlotMachineProfile"/>; nothing here knows which machine it runs.
/// </summary>
public abstract class LineSlotMachine : Component
{
    public const float TimeOutSpin = 15f;
    public const float JackpotInterval = 3f;
    public const int ErrorNotEnoughCoins = 2;
    public const string TextFreeSpin = "Lượt quay miễn phí: {0}";

    /// <summary>The reels shown before the first spin, in a fresh order each time the screen opens.</summary>
    public static readonly int[][] DefaultColumns = [[6, 5, 1], [6, 3, 4], [4, 4, 7], [5, 6, 5], [7, 6, 4]];

    public abstract SlotMachineProfile Profile { get; }

    public List<Sprite> sprIcons = new();
    public ReelStrips? reels;
    public IReelDriver? driver;
    public Toggle? toggleAuto;
    public Toggle? toggleBoost;
    public Button? btnBet;
    public Button? btnLine;
    public Button? btnSpin;
    public Button? btnBack;
    public Text? txtCash;
    public Text? txtJackpot;
    public Text? txtWinNow;
    public Text? txtBet;
    public Text? txtTotalBet;
    public Text? txtLine;
    public Text? txtFreeSpin;
    public SceneObject? panelBet;

    /// <summary>The looping reel sound: it runs from the moment the reels start until the last one rests.</summary>
    public AudioSource? audioSpining;

    /// <summary>The twenty line drawings, child i = line i + 1; none on the machines that light symbols instead.</summary>
    public Transform? tfLines;

    public PopupSelectLine? popupLines;
    public PopupBonus? popupBonus;
    public EffectWin? effectBigWin, effectMegaWin, effectJackpot, effectBonus, effectFreeSpin, effectLineWinCash;

    public List<int> listBets = SlotMachineProfile.Bets.ToList();
    public int betIdx;
    public bool isSpined = true;
    public int freeSpinCount;
    public SlotSpinResponse? lastSpinResponse;

    /// <summary>Shuffles the default reels; a test may seed it.</summary>
    public Random random = new();

    /// <summary>Numbers every spin request; the reply of the one still awaited carries <see cref="pendingSpin"/>.</summary>
    private int spinCount;
    private int pendingSpin;

    // The spin's time-out and the show of the won lines are timers read each frame, not routines: under auto-spin
    // a spin comes every few seconds, and a routine is a new object each time.
    private double timeOutAt = double.NaN;

    public int Blind => listBets[betIdx];

    public int LineCount => popupLines?.linesSelected.Length ?? 0;

    /// <summary>The bet label: whole thousands as "{0}K" from 1000 up, else the plain number.</summary>
    public static string StringBet(int bet) => bet >= 1000 ? bet / 1000 + "K" : bet.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string stringBet => StringBet(Blind);

    /// <summary>True while a spin request is out and has neither been answered nor timed out.</summary>
    public bool IsAwaitingReply => pendingSpin != 0;

    private static NetworkClient? Net => NetworkClient.Instance;

    public Sprite? Icon(int id) => id >= 1 && id <= sprIcons.Count ? sprIcons[id - 1] : null;

    public JSONArray defaultResults
    {
        get
        {
            var columns = DefaultColumns.ToArray();
            for (var i = 0; i < columns.Length; i++)
            {
                var j = random.Next(i, columns.Length);
                (columns[i], columns[j]) = (columns[j], columns[i]);
            }
            return SlotGrid.From(columns);
        }
    }

    protected override void Start()
    {
        if (reels != null)
        {
            reels.symbol = Icon;
            reels.WriteAll(defaultResults);
        }
        if (Profile.BetPanel) panelBet?.SetActive(true);
        ShowBet();
        popupLines?.SetOnLineChange(OnLineChange);
        if (txtCash != null) txtCash.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => SetTextCash(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ => OnRelogin(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_VOLUME, _ => SetSpinVolume(), this);
        StartRoutine(PollJackpot());
        GetJackpot(true);
        if (AudioManager.Instance is { } audio) audio.PlayBackground(Profile.Music(audio));
        SetSpinVolume();
        FloatingGames.Open(true);
        popupBonus?.Prepare();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net?.ClearRequest(this);
    }

    private static void Play(string sound) => AudioManager.Instance?.PlayEffect(sound, 1);

    public void SetTextCash() => txtCash.NumberTo(0.3f, Configs.Login.Coin);

    /// <summary>The reel sound follows the stored sound volume, also while it plays.</summary>
    public void SetSpinVolume()
    {
        if (audioSpining != null) audioSpining.Volume = SPUtils.GetSoundVolumn();
    }

    private void ShowBet()
    {
        if (txtBet != null) txtBet.Value = stringBet;
        if (txtTotalBet != null) txtTotalBet.Value = GameUtils.FormatNumber((long)Blind * LineCount);
    }

    private void OnLineChange()
    {
        ShowBet();
        if (txtLine != null) txtLine.Value = LineCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The bet button: the next bet (back to the first after the last), or the bet panel where the machine has one.</summary>
    public void ActBet()
    {
        if (Profile.BetPanel)
        {
            panelBet?.SetActive(true);
            return;
        }
        ActBetIdx((betIdx + 1) % listBets.Count);
    }

    /// <summary>Closes the bet chooser without a choice: the bet stays as it was.</summary>
    public void ActCloseBetPanel() => panelBet?.SetActive(false);

    /// <summary>Chooses a bet; a spin under way keeps the bet it was sent with.</summary>
    public void ActBetIdx(int idx)
    {
        if (idx < 0 || idx >= listBets.Count) return;
        if (Profile.BetPanel) panelBet?.SetActive(false);
        betIdx = idx;
        ShowBet();
        GetJackpot(true);
    }

    public void ActBack() => LobbyScreen.ShowCategory(LobbyCategory.Slots);

    public void ActSetting() { }

    public void InteractableButtons(bool on)
    {
        // Called at every spin and its end: no list of the buttons is built for it.
        if (btnBet != null) btnBet.Interactable = on;
        if (btnLine != null) btnLine.Interactable = on;
        if (btnSpin != null) btnSpin.Interactable = on;
        if (btnBack != null) btnBack.Interactable = on;
    }

    /// <summary>Idle with auto and boost off; the toggles are set without their handlers, so no spin follows.</summary>
    public void ResetState()
    {
        isSpined = true;
        foreach (var t in new[] { toggleAuto, toggleBoost })
        {
            if (t == null) continue;
            t.SetIsOnWithoutNotify(false);
            t.Interactable = true;
        }
    }

    private bool Auto => toggleAuto?.IsOn == true;

    private bool Boost => toggleBoost?.IsOn == true;

    /// <summary>Switching auto on starts a spin; switching it off only ends the run.</summary>
    public void ActToggleAuto()
    {
        if (Auto) ActSpin();
        if (toggleBoost != null) toggleBoost.Interactable = !Auto;
    }

    public void ActToggleBoost()
    {
        if (Boost) ActSpin();
        if (toggleAuto != null) toggleAuto.Interactable = !Boost;
    }

    public void ActSpin()
    {
        if (!isSpined) return;
        StopShowLineWins();
        isSpined = false;
        InteractableButtons(false);
        timeOutAt = Time.Now + TimeOutSpin;
        // One request for the life of the screen, sent again at each spin: the connection hands over only the reply
        // to its last send, so the reply that arrives is always the latest spin's.
        var request = spinRequest ??= Profile.NewSpin();
        request.Blind = Blind;
        request.Lines = popupLines?.linesSelected ?? [];
        sentSpin = pendingSpin = ++spinCount;
        sentCost = (long)request.Blind * request.Lines.Length;
        if (Net == null) Log.Info(Profile.Title + ": no connection for the spin");
        Net?.Request(request, spinReplied ??= OnSpinBody, this);
    }

    private SlotSpinRequest? spinRequest;
    private SlotSpinResponse? spinAnswer;
    private Action<JSONNode>? spinReplied;
    private int sentSpin;
    private long sentCost;

    // The one answer is read again from each reply; a reply comes only once the last one's result has been shown.
    private void OnSpinBody(JSONNode body)
    {
        if (spinAnswer == null) spinAnswer = Profile.ReadSpin(body);
        else spinAnswer.ReadAgain(body);
        OnSpinReply(sentSpin, sentCost, spinAnswer);
    }

    /// <summary>
    /// Without a reply in time the machine is idle again, but does not spin on by itself while that spin may still
    /// be paid for; its late reply only brings the balance the server counted.
    /// </summary>
    private void TimeOutSpinReply()
    {
        timeOutAt = double.NaN;
        pendingSpin = 0;
        isSpined = true;
        InteractableButtons(true);
    }

    protected override void Update()
    {
        var now = Time.Now;
        // At its moment within a microsecond, as a routine's timed wait ends.
        if (now >= timeOutAt - 1e-6) TimeOutSpinReply();
        if (show != WinShow.None && now >= showUntil - 1e-6) NextWinShow();
    }

    public void OnSpinReply(int spin, long cost, SlotSpinResponse reply)
    {
        if (spin != pendingSpin)
        {
            // Late: the reels have been given up on. A later spin's reply carries a fresher balance.
            if (spin == spinCount && reply.ErrorCode == 0 && isSpined) Balances.Apply(reply.CurrentCash, -1);
            return;
        }
        pendingSpin = 0;
        timeOutAt = double.NaN;
        lastSpinResponse = reply;
        txtWinNow.NumberTo(0.3f, 0);
        if (reply.ErrorCode != 0)
        {
            ResetState();
            InteractableButtons(true);
            var shell = AppShell.Of(World);
            var message = reply.ErrorMsg ?? "";
            if (reply.ErrorCode == ErrorNotEnoughCoins) shell.ShowConfirm(message, null, () => PurchaseDialog.Open(World));
            else shell.ShowAlert(message);
            return;
        }
        if (freeSpinCount < 1)
        {
            txtFreeSpin?.Transform.Parent?.SceneObject.SetActive(false);
            Configs.Login.Coin = Math.Max(0, Configs.Login.Coin - cost);
        }
        else
        {
            freeSpinCount--;
            ShowFreeSpins();
        }
        Balances.Announce();
        // The win reaches the shown balance with the next broadcast, when the win is shown.
        Balances.Write(reply.CurrentCash, -1);
        reels?.StillAll();
        if (Profile.ReelStartSound is { } start) Play(start);
        var results = reply.MainSlots ?? NoLines;
        if (driver == null)
        {
            reels?.WriteAll(results);
            OnSpined(reply);
            return;
        }
        audioSpining?.Play();
        spinning = reply;
        spinningResults = results;
        writeColumn ??= WriteSpinColumn;
        columnStopped ??= () => Play(Profile.ColumnStopSound);
        reelsStopped ??= ReelsStopped;
        driver.Spin(Boost, writeColumn, columnStopped, reelsStopped);
    }

    // The spin the reels are showing: their callbacks are made once, as a machine spins every few seconds, and read it here.
    private SlotSpinResponse? spinning;
    private JSONNode spinningResults = NoLines;
    private Action<int>? writeColumn;
    private Action? columnStopped, reelsStopped;

    private void WriteSpinColumn(int c) => reels?.WriteColumn(c, c < spinningResults.Count ? spinningResults[c] : NoLines);

    private void ReelsStopped()
    {
        audioSpining?.Stop();
        var reply = spinning;
        spinning = null;
        if (reply != null) OnSpined(reply);
    }

    private readonly NumberLabels freeSpinLabels = new();

    private void ShowFreeSpins()
    {
        if (txtFreeSpin == null) return;
        txtFreeSpin.Value = freeSpinLabels.Of(T(TextFreeSpin), freeSpinCount);
        txtFreeSpin.Transform.Parent?.SceneObject.SetActive(freeSpinCount > 0);
    }

    /// <summary>The result chain once the reels rest: a jackpot alone, else bonus, free spins, big or mega win, lines.</summary>
    public void OnSpined(SlotSpinResponse reply)
    {
        // The chain's steps go on from the effects' ends: they read the reply here, through handlers made once.
        result = reply;
        if (reply.BigType == (byte)SlotSpinResponse.WinType.JACKPOT)
        {
            Balances.Announce();
            txtWinNow.NumberTo(0.3f, reply.WinCash);
            Play(Profile.JackpotSound);
            ShowEffect(effectJackpot, reply.WinCash, afterJackpot ??= AfterJackpot);
            return;
        }
        var bonus = reply.Bonus ?? NoLines;
        if (bonus.Count == 0)
        {
            FreeSpins();
            return;
        }
        Play(Profile.BonusSound);
        ShowEffect(effectBonus, bonus.Count, afterBonusEffect ??= AfterBonusEffect);
    }

    // The reply whose result chain runs, and the chain's steps as handlers.
    private SlotSpinResponse? result;
    private Action? afterJackpot, afterBonusEffect, freeSpins, bigWin, showResultLines;

    private void AfterJackpot()
    {
        ResetState();
        InteractableButtons(true);
    }

    private void AfterBonusEffect()
    {
        var bonus = result?.Bonus ?? NoLines;
        if (popupBonus == null)
        {
            FreeSpins();
            return;
        }
        // The popup keeps the values it was given while its game runs; games come one at a time, so one array
        // of the game's length serves them all.
        if (bonusValues.Length != bonus.Count) bonusValues = new long[bonus.Count];
        for (var i = 0; i < bonusValues.Length; i++) bonusValues[i] = bonus[i].AsLong;
        popupBonus.Show(bonusValues, freeSpins ??= FreeSpins);
    }

    private long[] bonusValues = [];

    private void FreeSpins()
    {
        if (result is not { } reply) return;
        if (reply.FreeSpin == 0)
        {
            BigWin();
            return;
        }
        freeSpinCount += reply.FreeSpin;
        ShowFreeSpins();
        Play(Profile.FreeSpinSound);
        ShowEffect(effectFreeSpin, reply.FreeSpin, bigWin ??= BigWin);
    }

    private void BigWin()
    {
        if (result is not { } reply) return;
        showResultLines ??= ShowResultLines;
        switch ((SlotSpinResponse.WinType)reply.BigType)
        {
            case SlotSpinResponse.WinType.BIGWIN:
                Play(Profile.BigWinSound);
                ShowEffect(effectBigWin, reply.WinCash, showResultLines);
                break;
            case SlotSpinResponse.WinType.MEGAWIN:
                Play(Profile.MegaWinSound);
                ShowEffect(effectMegaWin, reply.WinCash, showResultLines);
                break;
            default:
                ShowLineWins(reply);
                break;
        }
    }

    private void ShowResultLines()
    {
        if (result is { } reply) ShowLineWins(reply);
    }

    /// <summary>A machine built without an effect goes on at once, as an effect's end would let it.</summary>
    private static void ShowEffect(EffectWin? effect, long amount, Action then)
    {
        if (effect == null) then();
        else effect.Show(amount, then, 0.5f);
    }

    // The show of the won lines: the total with every paid line lit, then, with two or more, each line alone.
    private enum WinShow { None, Total, BeforeLines, LineLit, BetweenLines }

    private WinShow show;
    private double showUntil;
    private SlotSpinResponse? shownReply;
    private int shownLine;

    private const float TotalShown = 1, LineShown = 1, BeforeLines = 0.5f, BetweenLines = 0.3f;

    private void WaitThen(WinShow next, float seconds)
    {
        show = next;
        showUntil = Time.Now + seconds;
    }

    public void ShowLineWins(SlotSpinResponse reply)
    {
        StopShowLineWins();
        shownReply = reply;
        var winLines = reply.WinLines ?? NoLines;
        var mainSlots = reply.MainSlots ?? NoLines;
        var total = Paylines.Total(winLines);
        Balances.Announce();
        if (total <= 0)
        {
            AfterTotal();
            return;
        }
        Play(Profile.LineWinSound);
        ShowLines(true, winLines);
        if (Profile.LineWinLook == LineWinLook.AnimatedSymbols)
            for (var i = 0; i < winLines.Count; i++) Light(mainSlots, winLines[i], true);
        txtWinNow.NumberTo(0.3f, total);
        effectLineWinCash?.Show(total, 0.3f);
        WaitThen(WinShow.Total, TotalShown);
    }

    /// <summary>True while the won lines are being shown, one after another.</summary>
    internal bool IsShowingLineWins => show != WinShow.None;

    public void StopShowLineWins()
    {
        show = WinShow.None;
        shownReply = null;
        ShowLines(false);
        effectLineWinCash?.Hide();
        reels?.StillAll();
    }

    // The machine is free once the total has been shown; boost and free spins go on at once, without the lines.
    private void AfterTotal()
    {
        show = WinShow.None;
        isSpined = true;
        if (freeSpinCount >= 1 || Boost)
        {
            ActSpin();
            return;
        }
        InteractableButtons(true);
        WaitThen(WinShow.BeforeLines, BeforeLines);
    }

    private void NextWinShow()
    {
        var reply = shownReply;
        var winLines = reply?.WinLines ?? NoLines;
        switch (show)
        {
            case WinShow.Total:
                ShowLines(true);
                reels?.StillAll();
                effectLineWinCash?.Hide();
                AfterTotal();
                return;
            case WinShow.BeforeLines:
                shownLine = -1;
                break;
            case WinShow.LineLit:
                ShowLines(true);
                effectLineWinCash?.Hide();
                if (shownLine >= 0 && shownLine < winLines.Count) Light(reply!.MainSlots ?? NoLines, winLines[shownLine], false);
                WaitThen(WinShow.BetweenLines, BetweenLines);
                return;
        }
        // Before the first line or after the pause behind one: the next paid line, alone.
        while (winLines.Count >= 2 && ++shownLine < winLines.Count)
        {
            var line = winLines[shownLine];
            if (line["WinCash"].AsLong < 1) continue;
            Play(Profile.LineWinSound);
            ShowLines(true, only: line["Index"].AsInt);
            effectLineWinCash?.Show(line["WinCash"].AsLong, 0.3f);
            Light(reply!.MainSlots ?? NoLines, line, true);
            WaitThen(WinShow.LineLit, LineShown);
            return;
        }
        ShowLines(false);
        show = WinShow.None;
        shownReply = null;
        if (Auto) ActSpin();
    }

    // The lines to light come from the reply as they are, or one alone (-1 for none): nothing is built per show.
    private void ShowLines(bool container, JSONNode? winLines = null, int only = -1)
    {
        if (tfLines == null) return;
        tfLines.SceneObject.SetActive(container);
        var children = tfLines.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(false);
        for (var i = 0; winLines != null && i < winLines.Count; i++) LightLine(winLines[i]["Index"].AsInt);
        LightLine(only);
    }

    private void LightLine(int index)
    {
        if (index >= 1 && index <= tfLines!.Children.Count) tfLines.Children[index - 1].SceneObject.SetActive(true);
    }

    /// <summary>Lights a line's matching symbols: a shake, or the symbol's own animation in its frame.</summary>
    private void Light(JSONNode mainSlots, JSONNode line, bool on)
    {
        if (reels == null) return;
        var icon = line["Icon"].AsInt;
        Span<int> marks = stackalloc int[Paylines.Reels];
        Paylines.Mark(mainSlots, line["Index"].AsInt, icon, marks);
        for (var r = 0; r < marks.Length && r < reels.Count; r++)
        {
            if (marks[r] < 0) continue;
            var cell = reels.ResultCell(r, marks[r]);
            if (Profile.LineWinLook == LineWinLook.AnimatedSymbols) cell.Highlight(icon, on);
            else cell.Play(on ? SlotCell.StateShake : SlotCell.StateIdle);
        }
    }

    private static readonly JSONArray NoLines = new();

    /// <summary>The jackpot of the current bet, every 3 s for the life of the screen.</summary>
    private IEnumerator PollJackpot()
    {
        // One wait for every round: a new one each time would be garbage every few seconds.
        var interval = new WaitForSeconds(JackpotInterval);
        while (true)
        {
            yield return interval;
            GetJackpot(false);
        }
    }

    public void GetJackpot(bool isFast)
    {
        if (!Configs.Login.IsLogin || Net is not { } net) return;
        // One request for the life of the screen: the connection refills its body at each poll.
        var request = jackpotRequest ??= Profile.NewJackpot();
        request.Blind = Blind;
        // The two answers are made once: the poll runs every few seconds for the life of the screen.
        var shown = isFast ? showJackpotFast ??= body => ShowJackpot(body, 0.3f) : showJackpotSlow ??= body => ShowJackpot(body, 3f);
        net.Request(request, shown, this);
    }

    private Action<JSONNode>? showJackpotFast, showJackpotSlow;
    private SlotJackpotRequest? jackpotRequest;

    private void ShowJackpot(JSONNode body, float seconds)
    {
        // One answer, read again at each poll as the request is sent again.
        if (jackpotAnswer == null) jackpotAnswer = Profile.ReadJackpot(body);
        else jackpotAnswer.ReadAgain(body);
        txtJackpot.NumberTo(seconds, jackpotAnswer.Jackpot);
    }

    private SlotJackpotResponse? jackpotAnswer;

    /// <summary>After a reconnect the machine is ready again; a spin still awaited is given up, as on its time-out.</summary>
    private void OnRelogin()
    {
        Balances.Announce();
        if (!isSpined && !IsAwaitingReply && show == WinShow.None) return;
        timeOutAt = double.NaN;
        pendingSpin = 0;
        isSpined = true;
        InteractableButtons(true);
        if (Auto || Boost) ActSpin();
    }
}
