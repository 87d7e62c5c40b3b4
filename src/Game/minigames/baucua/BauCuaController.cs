using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.BauCua;

/// <summary>
/// The dice room: bets on six doors while the server's betting period is open, the dice under the bowl, and the
/// payout played with chips. The server drives every state; the room only sends bets and draws what it is told.
/// </summary>
public sealed partial class BauCuaController : BettingRoomController
{
    public static readonly long[] Denominations = [100000, 50000, 10000, 1000, 100];
    public const float BetFlight = 0.4f;
    public const float LoseFlight = 0.4f;
    public const float PayFlight = 0.5f;
    public const float CollectFlight = 0.7f;

    /// <summary>The open room, read by the history popups for the dice pictures.</summary>
    public static BauCuaController? Instance;

    public Text? txtNickname;
    public Text? txtBalance;
    public Image? imgAvatar;
    public List<Player> players = new();
    public List<BtnPayBet> btnPayBets = new();
    public List<BtnBet> btnBets = new();
    public List<Sprite> sprDices = new();
    public List<Sprite> sprDiceResults = new();
    public List<Sprite> sprChips = new();
    public SceneObject? clock;
    /// <summary>"Clock_Idle" while bets are taken, "Clock_Shake" once betting is closed.</summary>
    public string clockState = ClockIdle;
    public List<Image> tfLastHistory = new();
    public List<Image> diceResults = new();
    public SceneObject? dealerIdle;
    public SceneObject? bowlIdle;
    public SceneObject? overTimeBet;
    public SceneObject? endGameState;
    public Image? chipTemplate;
    public Button? btnX2;
    public Button? btnPreSession;
    public Transform? otherPlayerBetPoint;
    public Transform? mePlayerPoint;
    public PopupWin? popupWin;
    public AnimationFunc? effectTextIsAboutToStart;
    public AnimationFunc? effectTextStartBet;
    public AnimationFunc? effectTextOpenBowl;
    public AnimationFunc? effectShake;
    public AnimationFunc? effectBowlAndPlate;

    public int betIdx;
    public int[] curDices = [];
    public Color countdownCalm = Color.White;
    public Color countdownHurry = Color.FromBytes(255, 80, 80);

    /// <summary>Landing spots, angles and seat choice; a test may seed it.</summary>
    public Random random = new();

    public const string ClockIdle = "Clock_Idle";
    public const string ClockShake = "Clock_Shake";

    private BettingChips? chips;

    public BettingChips Chips => chips ??= new BettingChips(chipTemplate!, sprChips, Denominations, random);

    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.BauCua, Configs.SceneName.BauCua));

    private static NetworkClient? Net => NetworkClient.Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        chipTemplate?.SceneObject.SetActive(false);
        if (txtNickname != null) txtNickname.Value = Configs.Login.Nickname ?? "";
        if (txtBalance != null) txtBalance.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => txtBalance.NumberTo(0.3f, Configs.Login.Coin), this);
        AppShell.Of(World).LoadAvatar(imgAvatar, Configs.Login.Avatar ?? "");
        for (var i = 0; i < btnBets.Count; i++)
        {
            var index = i;
            btnBets[i].selected?.SetActive(i == betIdx);
            btnBets[i].button?.OnClick.AddListener(() => SelectChip(index));
        }
        for (var i = 0; i < btnPayBets.Count; i++)
        {
            var door = i;
            btnPayBets[i].button?.OnClick.AddListener(() => Bet(door));
        }
        Net?.RegisterPush(OnPush, this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ => GetGameState(), this);
        ResetView();
        GetGameState();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net?.ClearRequest(this);
        if (Instance == this) Instance = null;
    }

    public void SelectChip(int index)
    {
        if (betIdx < btnBets.Count) btnBets[betIdx].selected?.SetActive(false);
        betIdx = index;
        btnBets[index].selected?.SetActive(true);
    }

    /// <summary>The catch-all push handler: nothing counts before the first snapshot.</summary>
    public void OnPush(string route, JSONNode body)
    {
        if (!inited) return;
        switch (route)
        {
            case "TCC2": OnBetPush(new TCC2_Push(body)); break;
            case "TCC3": OnResult(new TCC3_Push(body)); break;
            case "TCC4": OnDices(new TCC4_Push(body).Dices); break;
            case "TCC5": OnState(new TCC5_Push(body)); break;
            case "TCC0": OnJoinOrLeave(new TCC0_Push(body)); break;
            case "TCC6": OnX2Push(new TCC6_Push(body)); break;
        }
    }

    public void ResetView()
    {
        foreach (var e in Effects()) e?.SceneObject.SetActive(false);
        foreach (var o in new[] { dealerIdle, bowlIdle, overTimeBet, endGameState, clock }) o?.SetActive(false);
        SetX2AndRepeat(false);
        Chips.ClearAllChips();
        foreach (var p in players) p.Leave();
        foreach (var door in btnPayBets)
        {
            door.SetBet(0);
            door.SetTotalBet(0);
            door.ShowOverlay(false);
            door.Interactable = false;
        }
    }

    private IEnumerable<AnimationFunc?> Effects() =>
        [effectShake, effectTextOpenBowl, effectTextIsAboutToStart, effectTextStartBet, effectBowlAndPlate];

    public void GetGameState() => Net?.Request(new TCC0_Request(), body => OnSnapshot(new TCC0_Response(body)), this);

    public void OnSnapshot(TCC0_Response state)
    {
        inited = true;
        ResetView();
        ShowLastHistory(state.OldDices);
        ReDrawButtonPayBets(state.CurrentBets, state.TotalBets);
        Log.Info($"BauCua snapshot: state {state.GameState}, ends {state.RemainTime}");
        ApplySnapshotState(state);
        foreach (var p in state.Players.Childs) GetEmptyPlayer()?.SetPlayer(p["UserId"].AsLong, p["Avatar"].Value, p["Cash"].AsLong);
    }

    private void ReDrawButtonPayBets(long[] currentBets, long[] totalBets)
    {
        for (var i = 0; i < btnPayBets.Count; i++)
        {
            var own = i < currentBets.Length ? currentBets[i] : 0;
            var total = i < totalBets.Length ? totalBets[i] : 0;
            if (own > 0) beted = true;
            btnPayBets[i].SetBet(own);
            btnPayBets[i].SetTotalBet(total);
            Chips.Lay(total, i, DoorRect(i));
        }
    }

    public Player? GetEmptyPlayer()
    {
        var empty = players.Where(p => p.IsEmpty).ToList();
        return empty.Count == 0 ? null : empty[random.Next(empty.Count)];
    }

    private Player? SeatOf(long userId) => players.FirstOrDefault(p => p.userId == userId && !p.IsEmpty);

    private RectTransform DoorRect(int door) => (RectTransform)btnPayBets[door].Transform;

    private static Sprite? Face(List<Sprite> faces, int face) => face >= 0 && face < faces.Count ? faces[face] : null;

    private void SetX2AndRepeat(bool on)
    {
        if (btnX2 != null) btnX2.Interactable = on;
        if (btnPreSession != null) btnPreSession.Interactable = on;
    }

    private void SetDoorsInteractable(bool on)
    {
        foreach (var door in btnPayBets) door.Interactable = on;
    }

    private void ShowClock(string state, Color countdown)
    {
        clock?.SetActive(true);
        clockState = state;
        if (txtRemainTime != null) txtRemainTime.Color = countdown;
    }

    private static void PlayAndHide(AnimationFunc? effect, Action? then = null)
    {
        effect?.Play(() =>
        {
            effect.SceneObject.SetActive(false);
            then?.Invoke();
        });
    }

    private static void Hide(params AnimationFunc?[] effects)
    {
        foreach (var e in effects) e?.SceneObject.SetActive(false);
    }

    private void ShowIdle(bool show)
    {
        dealerIdle?.SetActive(show);
        bowlIdle?.SetActive(show);
    }

    private void ApplySnapshotState(TCC0_Response state)
    {
        switch ((EGameState)state.GameState)
        {
            case EGameState.WAITTING:
                SetX2AndRepeat(false);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                clock?.SetActive(false);
                PlayAndHide(effectTextIsAboutToStart);
                break;
            case EGameState.BETTING:
                SetX2AndRepeat(true);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                SetDoorsInteractable(true);
                ShowClock(ClockIdle, countdownCalm);
                PlayAndHide(effectTextStartBet);
                endStateTime = state.RemainTime;
                break;
            case EGameState.REVIEW:
                SetX2AndRepeat(false);
                overTimeBet?.SetActive(true);
                ShowIdle(true);
                ShowClock(ClockShake, countdownHurry);
                endStateTime = state.RemainTime;
                break;
            case EGameState.DICES:
                dealerIdle?.SetActive(true);
                bowlIdle?.SetActive(false);
                clock?.SetActive(false);
                ShowDiceFaces(state.Dices);
                Hide(effectTextOpenBowl);
                OpenBowl(state.Dices);
                break;
            case EGameState.ENGAME:
                clock?.SetActive(true);
                endGameState?.SetActive(true);
                endStateTime = state.RemainTime;
                break;
        }
    }

    private void ShowDiceFaces(int[] dices)
    {
        for (var i = 0; i < diceResults.Count && i < dices.Length; i++) diceResults[i].Sprite = Face(sprDiceResults, dices[i]);
        curDices = dices;
    }

    private void OpenBowl(int[] dices) =>
        effectBowlAndPlate?.Play("ShowResult", () => ShowLastHistory(dices));

    // A room with no result yet shows no faces rather than blank images.
    private void ShowLastHistory(int[] dices)
    {
        for (var i = 0; i < tfLastHistory.Count; i++)
        {
            var face = i < dices.Length ? Face(sprDices, dices[i]) : null;
            tfLastHistory[i].SceneObject.SetActive(face != null);
            if (face != null) tfLastHistory[i].Sprite = face;
        }
    }

    public void OnState(TCC5_Push push)
    {
        switch ((EGameState)push.GameState)
        {
            case EGameState.WAITTING:
                SetX2AndRepeat(false);
                if (popupWin is { isShow: true }) popupWin.Show(false);
                overTimeBet?.SetActive(false);
                endGameState?.SetActive(false);
                Chips.ClearAllChips();
                ClearDoors();
                Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextStartBet);
                PlayAndHide(effectTextIsAboutToStart, () =>
                {
                    ShowIdle(false);
                    PlayAndHide(effectShake, () => ShowIdle(true));
                });
                foreach (var door in btnPayBets) door.ShowOverlay(false);
                foreach (var p in players) p.ShowCashWin(false, 0);
                clock?.SetActive(false);
                SetDoorsInteractable(false);
                break;
            case EGameState.BETTING:
                SetX2AndRepeat(true);
                ShowClock(ClockIdle, countdownCalm);
                overTimeBet?.SetActive(false);
                ClearDoors();
                SetDoorsInteractable(true);
                Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextIsAboutToStart);
                PlayAndHide(effectTextStartBet);
                endStateTime = push.RemainTime;
                break;
            case EGameState.REVIEW:
                SetX2AndRepeat(false);
                ShowClock(ClockShake, countdownHurry);
                overTimeBet?.SetActive(true);
                SetDoorsInteractable(false);
                Hide(effectTextOpenBowl, effectTextStartBet, effectBowlAndPlate, effectTextIsAboutToStart);
                endStateTime = push.RemainTime;
                break;
        }
    }

    private void ClearDoors()
    {
        foreach (var door in btnPayBets)
        {
            door.SetBet(0);
            door.SetTotalBet(0);
        }
    }

    public void OnDices(int[] dices)
    {
        overTimeBet?.SetActive(false);
        clock?.SetActive(false);
        SetDoorsInteractable(false);
        ShowDiceFaces(dices);
        effectTextOpenBowl?.Play(() =>
        {
            Hide(effectTextOpenBowl);
            bowlIdle?.SetActive(false);
            OpenBowl(dices);
        });
    }

    public void OnResult(TCC3_Push push)
    {
        ShowLastHistory(curDices);
        beted = false;
        clock?.SetActive(false);
        bowlIdle?.SetActive(false);
        if (effectBowlAndPlate == null) Payout(push);
        else effectBowlAndPlate.Play("CloseResult", () => Payout(push));
    }

    public void OnJoinOrLeave(TCC0_Push push)
    {
        var p = push.Players;
        var userId = p["UserId"].AsLong;
        var cash = p["Cash"].AsLong;
        if (cash < 0)
        {
            SeatOf(userId)?.Leave();
            return;
        }
        if (userId == Configs.Login.UserId) return;
        (SeatOf(userId) ?? GetEmptyPlayer())?.SetPlayer(userId, p["Avatar"].Value, cash);
    }

    public void OnBetPush(TCC2_Push push)
    {
        var seat = SeatOf(push.UserId);
        if (seat != null)
        {
            Chips.FlyAmount(push.CashBet, push.SlotId, DoorRect(push.SlotId), seat.Transform.Position, BetFlight);
            seat.SetCash(push.CurrentCash);
        }
        else if (push.UserId != Configs.Login.UserId && otherPlayerBetPoint != null)
        {
            Chips.FlyAmount(push.CashBet, push.SlotId, DoorRect(push.SlotId), otherPlayerBetPoint.Position, BetFlight);
        }
        if (IsDoor(push.SlotId)) btnPayBets[push.SlotId].SetTotalBet(push.TotalCashBet);
    }

    public void OnX2Push(TCC6_Push push)
    {
        var seat = SeatOf(push.UserId);
        seat?.SetCash(push.CurrentCash);
        var from = seat?.Transform ?? (push.UserId == Configs.Login.UserId ? null : otherPlayerBetPoint);
        foreach (var entry in push.CashBet)
        {
            var (door, amount, total) = CashBetEntry.Parse(entry);
            if (!IsDoor(door)) continue;
            if (from != null) Chips.FlyAmount(amount, door, DoorRect(door), from.Position, BetFlight);
            btnPayBets[door].SetTotalBet(total);
        }
        for (var i = 0; i < push.TotalBets.Length && i < btnPayBets.Count; i++) btnPayBets[i].SetTotalBet(push.TotalBets[i]);
    }

    private bool IsDoor(int door) => door >= 0 && door < btnPayBets.Count;

    protected override void Leave()
    {
        Net?.Request(new TCC1_Request(), null, this);
        CasinoLobbyController.Show();
    }

    public void ActAddCoin() => World.Open<PopupPurchase>(p => p.Show(true));
}
