using Game.MiniGames;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>
/// The dog-race room: stakes on six dogs, each showing three win factors, while the server's betting period is
/// open; then the countdown, the race played back in step with the server clock, and the podium. The server
/// decides the race and the payout; the own result opens the win popup at once.
/// </summary>
public sealed class DuaChoController : BettingTableController
{
    public static readonly long[] ChipDenominations = [100000, 50000, 10000, 5000, 1000, 500, 100];

    /// <summary>The open room, or null; the history rows read its dog-number pictures.</summary>
    public static DuaChoController? Instance;

    /// <summary>The betting panel, hidden while the countdown, the race or the podium is up.</summary>
    public SceneObject? bet;
    public Racing? racing;
    public Result? result;
    public List<Sprite> sprDogsNumber = new();
    public List<Image> tfLastHistory = new();

    /// <summary>The dog (index) that finished in each place of the last race, the winner first.</summary>
    public List<int> lastResult = [0, 0, 0, 0, 0, 0];

    public override long[] Denominations => ChipDenominations;

    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.DuaCho, Configs.SceneName.DuaCho));

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        base.Start();
        racing?.Prepare();
        // The podium's texts in their sizes (the window makes a glyph atlas for each new one).
        if (result != null) Text.PrepareAll(result.SceneObject);
        // The first read of a kind of push builds what reading that kind takes (its fields' accessors and
        // readers); each kept push reads a body written from its empty self as the room opens, so a process's
        // first bet, race and new period read theirs as every later one does.
        foreach (var kept in (Message[])[betPush, racePush, statePush, periodPush, resultPush]) kept.ReadAgain(kept.ToJsonNode());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    public BtnPayBet? Door(int dog) => IsDoor(dog) ? btnPayBets[dog] as BtnPayBet : null;

    public override void ResetView()
    {
        bet?.SetActive(true);
        racing?.Hidden();
        Hide(effectTextStartBet);
        foreach (var o in new[] { overTimeBet, endGameState, clock }) o?.SetActive(false);
        ResetTable();
    }

    public override void GetGameState() => Net?.Request(new DOG0_Request(), body => OnSnapshot(new DOG0_Response(body)), this);

    protected override void SendBet(int door, long value) =>
        Net?.Request(new DOG2_Request { CashBet = value, DogId = door }, body => OnBetReply(new DOG2_Response(body)), this);

    protected override void Leave() => LeaveWith(new DOG1_Request());

    // Bets come several a second in a busy room: one push is read again for each, and its handler keeps nothing of it.
    private readonly DOG2_Push betPush = new();
    // So are the period's pushes, which come every race.
    private readonly DOG4_Push racePush = new();
    private readonly DOG5_Push statePush = new();
    private readonly DOG6_Push periodPush = new();
    private readonly DOG3_Push resultPush = new();

    public override void OnPush(string route, JSONNode body)
    {
        if (!inited) return;
        switch (route)
        {
            case "DOG0": JoinOrLeave(new DOG0_Push(body).Players); break;
            case "DOG2":
                betPush.ReadAgain(body);
                OnBetPush(betPush);
                break;
            case "DOG3":
                resultPush.ReadAgain(body);
                OnResult(resultPush);
                break;
            case "DOG4":
                racePush.ReadAgain(body);
                OnRaceStart(racePush);
                break;
            case "DOG5":
                statePush.ReadAgain(body);
                OnState(statePush);
                break;
            case "DOG6":
                periodPush.ReadAgain(body);
                OnNewPeriod(periodPush);
                break;
        }
    }

    public void OnSnapshot(DOG0_Response state)
    {
        inited = true;
        ResetView();
        ReadOrder(state.DogRacings);
        for (var p = 0; p < 3 && p < tfLastHistory.Count; p++) tfLastHistory[p].Sprite = DogNumber(lastResult[p]);
        ReDrawButtonPayBets(state.CurrentBets, state.TotalBets);
        for (var i = 0; i < btnPayBets.Count && i < state.DogRacings.Count; i++) Door(i)?.SetFactors(state.DogRacings[i]["WinFactors"]);
        Log.Info($"DuaCho snapshot: state {(EGameState)state.GameState}, ends {state.RemainTime}");
        switch ((EGameState)state.GameState)
        {
            case EGameState.WAITTING:
                // Betting has closed and the race is about to start: a player who comes in now is told so, and
                // sees the seconds to the race, as in the closing seconds of betting.
                overTimeBet?.SetActive(true);
                ShowClock(ClockShake, countdownHurry);
                endStateTime = state.RemainTime;
                break;
            case EGameState.BETTING:
                overTimeBet?.SetActive(false);
                SetDoorsInteractable(true);
                ShowClock(ClockIdle, countdownCalm);
                endStateTime = state.RemainTime;
                PlayAndHide(effectTextStartBet);
                break;
            case EGameState.RACING:
                racing?.Show(state.RemainTime, state.DogRacings);
                bet?.SetActive(false);
                break;
            case EGameState.ENGAME:
                racing?.Show(-1, state.DogRacings);
                bet?.SetActive(false);
                break;
            case EGameState.REVIEW:
                overTimeBet?.SetActive(true);
                ShowClock(ClockShake, countdownHurry);
                endStateTime = state.RemainTime;
                break;
            case EGameState.RESULT:
                result?.ShowResult(lastResult);
                bet?.SetActive(false);
                break;
        }
        SeatPlayers(state.Players);
    }

    /// <summary>The finishing places of a race: the entry whose Order is p finished p-th (the last such entry counts).</summary>
    private void ReadOrder(JSONNode dogs)
    {
        for (var p = 0; p < lastResult.Count; p++)
            for (var i = 0; i < dogs.Count; i++)
                if (dogs[i]["Order"].AsInt == p) lastResult[p] = i;
    }

    private Sprite? DogNumber(int dog) => dog >= 0 && dog < sprDogsNumber.Count ? sprDogsNumber[dog] : null;

    public void OnBetReply(DOG2_Response reply) =>
        TakeBetReply(reply, reply.CurrentCash, reply.SlotId, reply.CashBet, reply.TotalBet, reply.TotalBets);

    public void OnBetPush(DOG2_Push push) => TakeBetPush(push.UserId, push.CashBet, push.SlotId, push.CurrentCash, push.TotalBets);

    public void OnNewPeriod(DOG6_Push push)
    {
        Log.Info("DOG6: betting opens");
        beted = false;
        endStateTime = push.RemainTime;
        bet?.SetActive(true);
        racing?.Hidden();
        result?.ShowResult(null);
        Chips.ClearAllChips();
        overTimeBet?.SetActive(false);
        endGameState?.SetActive(false);
        ShowClock(ClockIdle, countdownCalm);
        if (popupWin is { isShow: true }) popupWin.Show(false);
        SetDoorsInteractable(true);
        for (var i = 0; i < btnPayBets.Count && i < push.WinFactors.Count; i++)
        {
            Door(i)?.SetFactors(push.WinFactors[i]);
            btnPayBets[i].SetBet(0);
            btnPayBets[i].SetTotalBet(0);
        }
        foreach (var p in players) p.Leave();
        SeatPlayers(push.Players);
        // The drawn banner has no clip that fades it out, so it hides when it ends.
        PlayAndHide(effectTextStartBet);
    }

    public void OnState(DOG5_Push push)
    {
        Log.Info(StateLine((EGameState)push.GameState));
        switch ((EGameState)push.GameState)
        {
            case EGameState.WAITTING:
                bet?.SetActive(false);
                racing?.ShowWaiting(push.RemainTime);
                break;
            case EGameState.ENGAME:
                bet?.SetActive(false);
                racing?.Hidden();
                result?.ShowResult(lastResult);
                break;
            case EGameState.REVIEW:
                overTimeBet?.SetActive(true);
                endStateTime = push.RemainTime;
                ShowClock(ClockShake, countdownHurry);
                SetDoorsInteractable(false);
                break;
        }
    }

    // The log's lines of the states, made once: a state comes several times a race.
    private static readonly Dictionary<EGameState, string> stateLines = Enum.GetValues<EGameState>().ToDictionary(s => s, s => "DOG5: " + s);

    private static string StateLine(EGameState state) => stateLines.TryGetValue(state, out var line) ? line : "DOG5: " + (int)state;

    public void OnRaceStart(DOG4_Push push)
    {
        racing?.Show(push.RemainTime, push.DogRacings);
        bet?.SetActive(false);
        try
        {
            var dogs = push.DogRacings;
            for (var p = 0; p < 3 && p < tfLastHistory.Count; p++)
                for (var i = 0; i < dogs.Count; i++)
                    if (dogs[i]["Order"].AsInt == p) tfLastHistory[p].Sprite = DogNumber(dogs[i]["DogId"].AsInt);
            ReadOrder(dogs);
        }
        catch (Exception e)
        {
            Log.Error("DuaCho race start: " + e);
        }
    }

    /// <summary>The own result: no chips are paid out in this room; the balance and the popup show at once.</summary>
    public void OnResult(DOG3_Push push)
    {
        Balances.Apply(push.CurrentCash, -1);
        popupWin?.Show(push.WinCash);
        beted = false;
    }
}
