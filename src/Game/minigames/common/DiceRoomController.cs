using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// A dice room (BauCua, HiLo): bets on the doors while the server's betting period is open, the dice under the
/// bowl, and the payout played with chips. The server drives every state; the room only sends bets and draws what
/// it is told. A room names its message family, its chips and what its look does differently.
/// </summary>
public abstract partial class DiceRoomController : BettingRoomController
{
    public const float BetFlight = 0.4f;
    public const float PayFlight = 0.5f;
    public const float CollectFlight = 0.7f;

    /// <summary>The room's messages.</summary>
    protected abstract DiceRoomFamily Family { get; }

    /// <summary>The chip values the room breaks amounts into, largest first.</summary>
    public abstract long[] Denominations { get; }

    /// <summary>Seconds the losing doors' chips take to reach the dealer.</summary>
    public abstract float LoseFlight { get; }

    /// <summary>
    /// The dice room tidies at every step: a state push hides the effects still playing, the dice push closes the
    /// doors and a snapshot without last faces blanks the strip. The HiLo room leaves all three as they are.
    /// </summary>
    protected virtual bool TidiesStates => true;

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

    protected static NetworkClient? Net => NetworkClient.Instance;

    protected override void Start()
    {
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
        if (!inited || !route.StartsWith(Family.Prefix, StringComparison.Ordinal) || route.Length != Family.Prefix.Length + 1) return;
        var f = Family;
        switch (route[^1])
        {
            case '2': OnBetPush(f.BetPush(body)); break;
            case '3': OnResult(f.Result(body)); break;
            case '4': OnDices(f.Faces(body).Dices); break;
            case '5': OnState(f.State(body)); break;
            case '0': OnJoinOrLeave(f.Join(body)); break;
            default: OnOtherPush(route[^1], body); break;
        }
    }

    /// <summary>A push of the room's family that the rooms do not share (the dice room's doubles and repeats).</summary>
    protected virtual void OnOtherPush(char number, JSONNode body) { }

    public void ResetView()
    {
        foreach (var e in Effects()) e?.SceneObject.SetActive(false);
        foreach (var o in new[] { dealerIdle, bowlIdle, overTimeBet, endGameState, clock }) o?.SetActive(false);
        SetExtraBets(false);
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

    /// <summary>What a reset hides: the effects, with the shake in the dice room and the dealer in the HiLo room.</summary>
    protected virtual IEnumerable<AnimationFunc?> Effects() =>
        [effectShake, effectTextOpenBowl, effectTextIsAboutToStart, effectTextStartBet, effectBowlAndPlate];

    public void GetGameState() => Net?.Request(Family.SnapshotRequest(), body => OnSnapshot(Family.Snapshot(body)), this);

    public void OnSnapshot(IDiceSnapshot state)
    {
        inited = true;
        ResetView();
        ShowLastHistory(state.OldDices);
        ReDrawButtonPayBets(state.CurrentBets, state.TotalBets);
        Log.Info($"{GetType().Name.Replace("Controller", "")} snapshot: state {state.GameState}, ends {state.RemainTime}");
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

    protected Player? SeatOf(long userId) => players.FirstOrDefault(p => p.userId == userId && !p.IsEmpty);

    protected RectTransform DoorRect(int door) => (RectTransform)btnPayBets[door].Transform;

    /// <summary>The picture of a face value as the wire gives it.</summary>
    private Sprite? Face(List<Sprite> faces, int face)
    {
        var i = face - Family.FaceBase;
        return i >= 0 && i < faces.Count ? faces[i] : null;
    }

    /// <summary>The bets a room takes besides the doors (the dice room's double and repeat), open only while betting.</summary>
    protected virtual void SetExtraBets(bool on) { }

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

    private void ApplySnapshotState(IDiceSnapshot state)
    {
        switch ((EGameState)state.GameState)
        {
            case EGameState.WAITTING:
                SetExtraBets(false);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                clock?.SetActive(false);
                PlayAndHide(effectTextIsAboutToStart);
                break;
            case EGameState.BETTING:
                SetExtraBets(true);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                SetDoorsInteractable(true);
                ShowClock(ClockIdle, countdownCalm);
                PlayAndHide(effectTextStartBet);
                endStateTime = state.RemainTime;
                break;
            case EGameState.REVIEW:
                SetExtraBets(false);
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

    // A room with no result yet shows no faces rather than blank images; the HiLo room leaves the strip as it is.
    private void ShowLastHistory(int[] dices)
    {
        if (dices.Length == 0 && !TidiesStates) return;
        for (var i = 0; i < tfLastHistory.Count; i++)
        {
            var face = i < dices.Length ? Face(sprDices, dices[i]) : null;
            tfLastHistory[i].SceneObject.SetActive(face != null);
            if (face != null) tfLastHistory[i].Sprite = face;
        }
    }

    public void OnState(IDiceState push)
    {
        switch ((EGameState)push.GameState)
        {
            case EGameState.WAITTING:
                SetExtraBets(false);
                if (popupWin is { isShow: true }) popupWin.Show(false);
                overTimeBet?.SetActive(false);
                endGameState?.SetActive(false);
                Chips.ClearAllChips();
                ClearDoors();
                if (TidiesStates) Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextStartBet);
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
                SetExtraBets(true);
                ShowClock(ClockIdle, countdownCalm);
                overTimeBet?.SetActive(false);
                ClearDoors();
                SetDoorsInteractable(true);
                if (TidiesStates) Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextIsAboutToStart);
                PlayAndHide(effectTextStartBet);
                endStateTime = push.RemainTime;
                break;
            case EGameState.REVIEW:
                SetExtraBets(false);
                ShowClock(ClockShake, countdownHurry);
                overTimeBet?.SetActive(true);
                SetDoorsInteractable(false);
                if (TidiesStates) Hide(effectTextOpenBowl, effectTextStartBet, effectBowlAndPlate, effectTextIsAboutToStart);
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
        // The HiLo room's doors were closed by the review state already.
        if (TidiesStates) SetDoorsInteractable(false);
        ShowDiceFaces(dices);
        effectTextOpenBowl?.Play(() =>
        {
            Hide(effectTextOpenBowl);
            bowlIdle?.SetActive(false);
            OpenBowl(dices);
        });
    }

    public void OnResult(IDiceResult push)
    {
        ShowLastHistory(curDices);
        beted = false;
        clock?.SetActive(false);
        bowlIdle?.SetActive(false);
        if (effectBowlAndPlate == null) Payout(push);
        else effectBowlAndPlate.Play("CloseResult", () => Payout(push));
    }

    public void OnJoinOrLeave(IDicePlayers push)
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

    public void OnBetPush(IDiceBetPush push)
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

    protected bool IsDoor(int door) => door >= 0 && door < btnPayBets.Count;

    protected override void Leave()
    {
        Net?.Request(Family.LeaveRequest(), null, this);
        CasinoLobbyController.Show();
    }

    public void ActAddCoin() => World.Open<PopupPurchase>(p => p.Show(true));
}

/// <summary>A dice room reachable as its class's open room, which the history popups read for the face pictures.</summary>
public abstract class DiceRoomController<TSelf> : DiceRoomController where TSelf : DiceRoomController<TSelf>
{
    /// <summary>The open room of this kind, or null.</summary>
    public static TSelf? Instance;

    protected override void Awake() => Instance = (TSelf)this;

    protected override void Start()
    {
        Instance = (TSelf)this;
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
