using Game.Common;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// The table every betting room with doors shares (the dice rooms, the dog race): the own panel, the chip buttons,
/// six doors taking the selected chip, the seats, the chips lying on the doors and flying to them, the clock, and
/// the leave and add-coin buttons. A room brings its messages and what its periods show.
/// </summary>
public abstract class BettingTableController : BettingRoomController
{
    public const float BetFlight = 0.4f;

    /// <summary>Not enough coins for the bet.</summary>
    public const int ErrorNotEnoughCoins = 2;

    public const string ClockIdle = "Clock_Idle";
    public const string ClockShake = "Clock_Shake";

    public Text? txtNickname;
    public Text? txtBalance;
    public Image? imgAvatar;
    public List<Player> players = new();
    public List<BtnPayBet> btnPayBets = new();
    public List<BtnBet> btnBets = new();
    public List<Sprite> sprChips = new();
    public SceneObject? clock;
    /// <summary>"Clock_Idle" while bets are taken, "Clock_Shake" once betting is closed.</summary>
    public string clockState = ClockIdle;
    public SceneObject? overTimeBet;
    public SceneObject? endGameState;
    public Image? chipTemplate;
    public Transform? otherPlayerBetPoint;
    public PopupWin? popupWin;
    public AnimationFunc? effectTextStartBet;

    public int betIdx;
    public Color countdownCalm = Color.White;
    public Color countdownHurry = Color.FromBytes(255, 80, 80);

    /// <summary>Landing spots, angles and seat choice; a test may seed it.</summary>
    public Random random = new();

    private BettingChips? chips;

    /// <summary>The chip values the room breaks amounts into, largest first.</summary>
    public abstract long[] Denominations { get; }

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
        // A player who comes in while they are hidden (the dogs running, the dice shown) first sees the clock and the
        // state banners when the next period opens: their font sizes are made now, not then, in the middle of play.
        foreach (var part in (SceneObject?[])[clock, overTimeBet, endGameState])
            if (part != null) Text.PrepareAll(part);
        ResetView();
        GetGameState();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net?.UnRegisterPush(this);
        Net?.ClearRequest(this);
    }

    /// <summary>The catch-all push handler; a room reads its own family's routes and ignores the rest.</summary>
    public abstract void OnPush(string route, JSONNode body);

    public abstract void ResetView();

    /// <summary>Asks the server for the room's state snapshot.</summary>
    public abstract void GetGameState();

    /// <summary>Sends a stake of <paramref name="value"/> on the door.</summary>
    protected abstract void SendBet(int door, long value);

    public void SelectChip(int index)
    {
        if (betIdx < btnBets.Count) btnBets[betIdx].selected?.SetActive(false);
        betIdx = index;
        btnBets[index].selected?.SetActive(true);
    }

    /// <summary>Sends the selected chip onto the door; the server judges the amount and the balance.</summary>
    public void Bet(int door)
    {
        if (btnBets.Count == 0) return;
        SendBet(door, btnBets[Math.Clamp(betIdx, 0, btnBets.Count - 1)].value);
    }

    // Loops, not queries: a seat is looked up at every bet and each period seats its players.
    public Player? GetEmptyPlayer()
    {
        var empty = 0;
        foreach (var p in players)
            if (p.IsEmpty) empty++;
        if (empty == 0) return null;
        var pick = random.Next(empty);
        foreach (var p in players)
            if (p.IsEmpty && pick-- == 0) return p;
        return null;
    }

    protected Player? SeatOf(long userId)
    {
        foreach (var p in players)
            if (p.userId == userId && !p.IsEmpty) return p;
        return null;
    }

    /// <summary>Each player of the list takes a random empty seat while one is left.</summary>
    protected void SeatPlayers(JSONNode list)
    {
        // By index: the children as an enumerable would box their enumerator at every period.
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            GetEmptyPlayer()?.SetPlayer(p["UserId"].AsLong, p["Avatar"].Value, p["Cash"].AsLong);
        }
    }

    protected RectTransform DoorRect(int door) => (RectTransform)btnPayBets[door].Transform;

    protected bool IsDoor(int door) => door >= 0 && door < btnPayBets.Count;

    protected void SetDoorsInteractable(bool on)
    {
        foreach (var door in btnPayBets) door.Interactable = on;
    }

    protected void ShowClock(string state, Color countdown)
    {
        clock?.SetActive(true);
        clockState = state;
        if (txtRemainTime != null) txtRemainTime.Color = countdown;
    }

    protected static void PlayAndHide(AnimationFunc? effect, Action? then = null)
    {
        if (then == null)
        {
            effect?.PlayThenHide();
            return;
        }
        effect?.Play(() =>
        {
            effect.SceneObject.SetActive(false);
            then?.Invoke();
        });
    }

    protected static void Hide(params AnimationFunc?[] effects)
    {
        foreach (var e in effects) e?.SceneObject.SetActive(false);
    }

    protected void ClearDoors()
    {
        foreach (var door in btnPayBets)
        {
            door.SetBet(0);
            door.SetTotalBet(0);
        }
    }

    /// <summary>A reset table: no chips, no seats, every door empty, closed and without its highlight.</summary>
    protected void ResetTable()
    {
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

    /// <summary>The doors' amounts of a snapshot, with everyone's chips laid on them without a flight.</summary>
    protected void ReDrawButtonPayBets(long[] currentBets, long[] totalBets)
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

    /// <summary>A player joins (the seat already holding them, else a free one) or leaves with a balance below 0.</summary>
    protected void JoinOrLeave(JSONNode p)
    {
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

    /// <summary>
    /// A bet by anyone: its chips fly from the bettor's seat, else from the room's edge for someone without a seat;
    /// the own bet without a seat flies nothing (the reply drew it). The door shows everyone's amount.
    /// </summary>
    protected void TakeBetPush(long userId, long cashBet, int door, long currentCash, long doorTotal)
    {
        if (!IsDoor(door)) return;
        var seat = SeatOf(userId);
        if (seat != null)
        {
            Chips.FlyAmount(cashBet, door, DoorRect(door), seat.Transform.Position, BetFlight);
            seat.SetCash(currentCash);
        }
        else if (userId != Configs.Login.UserId && otherPlayerBetPoint != null)
        {
            Chips.FlyAmount(cashBet, door, DoorRect(door), otherPlayerBetPoint.Position, BetFlight);
        }
        btnPayBets[door].SetTotalBet(doorTotal);
    }

    /// <summary>
    /// The own bet's reply: a refusal goes to the dialogs and changes nothing; a taken bet stores the balance,
    /// flies one chip from its button when a button has that value, and shows the door's amounts.
    /// </summary>
    protected void TakeBetReply(Message reply, long currentCash, int door, long cashBet, long ownOnDoor, long doorTotal)
    {
        if (reply.ErrorCode != 0)
        {
            RefuseBet(reply.ErrorCode, reply.ErrorMsg ?? "");
            return;
        }
        beted = true;
        Balances.Apply(currentCash, -1);
        if (!IsDoor(door)) return;
        var button = btnBets.FirstOrDefault(b => b.value == cashBet);
        if (button != null)
        {
            var chip = Chips.GetChip(cashBet);
            Chips.Place(chip, door, button.Transform.Position);
            Chips.Send(chip, Chips.GetRandomChipPosition(DoorRect(door)), Chips.LandingAngle(), BetFlight);
        }
        btnPayBets[door].SetBet(ownOnDoor);
        btnPayBets[door].SetTotalBet(doorTotal);
    }

    protected void RefuseBet(int code, string message)
    {
        var shell = AppShell.Of(World);
        if (code == ErrorNotEnoughCoins) shell.ShowConfirm(message, null, () => PurchaseDialog.Open(World));
        else shell.ShowAlert(message);
    }

    /// <summary>Sends the leave request, whose reply is not read, and opens the casino lobby at once.</summary>
    protected void LeaveWith(Message request)
    {
        Net?.Request(request, null, this);
        LobbyScreen.ShowCategory(LobbyCategory.Casino);
    }

    public void ActAddCoin() => PurchaseDialog.Open(World);
}
