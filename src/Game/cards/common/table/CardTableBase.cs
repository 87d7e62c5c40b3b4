using Core;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.CardGame;

/// <summary>
/// What every card table does the same way, apart from its drawing: how it opens (quick play, create, join,
/// rejoin), takes the header and seats of the state reply, ready and back, the pushes every game shares
/// (enter, leave, host, room info, chat), the turn and ready countdowns and the toast. A game adds its hand,
/// its own actions (<see cref="OnGameAction"/>) and the game part of the state reply (<see cref="TakeGame"/>).
/// </summary>
public abstract class CardTableBase<TSeat> : ICardTable where TSeat : TableSeat, new()
{
    /// <summary>How long a chat bubble or an emoji stays over a seat, seconds.</summary>
    public const double BubbleSeconds = 2;

    /// <summary>The least time between two chat lines or emoji the player sends, seconds.</summary>
    public const double ChatCoolDown = 2;

    protected readonly ITableLink link;
    protected readonly long ownUserId;

    protected CardTableBase(CardTableProfile profile, int gid, long ownUserId, ITableLink link, int seats)
    {
        Profile = profile;
        Gid = gid;
        this.ownUserId = ownUserId;
        this.link = link;
        players = Enumerable.Range(0, Math.Max(1, seats)).Select(_ => new TSeat()).ToArray();
    }

    public CardTableProfile Profile { get; }

    public int Gid { get; }

    /// <summary>The game's name in the header and in log lines.</summary>
    public virtual string GameName => Profile.GameId.ToString();

    /// <summary>The game's ready action on route 72.</summary>
    protected virtual int ReadyAction => 0;

    /// <summary>The state a table waits for ready in, and the state whose turn ring runs.</summary>
    protected virtual int WaitingState => 0;

    protected virtual int PlayingState => 1;

    /// <summary>Seconds, for bubbles and the chat cool-down; the controller hands the scene's clock, tests their own.</summary>
    public Func<double> Clock { get; set; } = () => Environment.TickCount64 / 1000.0;

    /// <summary>Draws the table's chance: where a play lies, whether a voice comes; tests seed it.</summary>
    public Random Random { get; set; } = new();

    public int tableId;
    public string tableName = "";
    public long blind;
    public long hostUserId = -1;
    public int gameState;
    public long remainTime;
    public long durationTime;
    public bool isGetStated;
    public bool isRegisterLeave;
    public bool isVisible { get; protected set; }
    public int ownServerSeat = -1;
    public bool showReady;

    /// <summary>The seats in local order; seat 0 is the own one, at the bottom.</summary>
    public readonly TSeat[] players;

    public TSeat mePlayer => players[0];

    public TSeat? curPlayerPlaying;

    private double lastChatSent = double.NegativeInfinity;

    /// <summary>Raised for every text the table shows in its toast.</summary>
    public event Action<string>? Toast;

    /// <summary>Raised when the table closes (left, sent away, failed join): the table list shows again.</summary>
    public event Action? Closed;

    /// <summary>Raised when a state reply opened the table.</summary>
    public event Action? Opened;

    /// <summary>Raised when the player was sent away with a reason the alert explains.</summary>
    public event Action<string>? Alert;

    /// <summary>Raised for a chat line (not an emoji) at a seat: the table chat's history takes it.</summary>
    public event Action<long, string, string>? ChatLine;

    /// <summary>Raised when a player sits down (after the seat is filled).</summary>
    public event Action<TSeat>? PlayerEntered;

    /// <summary>Raised for every sound the table makes (names in <see cref="CardSounds"/>).</summary>
    public event Action<string>? Sound;

    /// <summary>Raised on a frame when a card lands (a deal, a draw, an eat, a discard, a send, a moved card): the landing sound.</summary>
    public event Action? CardLanded;

    /// <summary>Raised with the own result as it shows (true when the own seat came out ahead): the win or loss voice.</summary>
    public event Action<bool>? HandEnded;

    protected void RaiseCardLanded() => CardLanded?.Invoke();

    protected void RaiseHandEnded(bool won) => HandEnded?.Invoke(won);

    protected void RaiseToast(string text) => Toast?.Invoke(text);

    protected void PlaySound(string name) => Sound?.Invoke(name);

    /// <summary>A voice that comes four times in five.</summary>
    protected void MaybeVoice(string name)
    {
        if (Random.NextDouble() >= 1 - CardSounds.VoiceChance) Sound?.Invoke(name);
    }

    // ---- opening ----

    public void Show(long id, string? name, int roomId, Action? onSuccess)
    {
        ResetView();
        if (id == -1) Open(Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid), null);
        else if (!string.IsNullOrEmpty(name)) Open(Routes.LobbyCreateRoom, TableRequests.CreateRoom(Gid, name, id, roomId), onSuccess);
        else JoinRoom((int)id);
    }

    public void CreateTable(string name, long bet, int roomId, Action? onSuccess)
    {
        ResetView();
        Open(Routes.LobbyCreateRoom, TableRequests.CreateRoom(Gid, name, bet, roomId), onSuccess);
    }

    public int TableId => tableId;

    public long Blind => blind;

    public string TableName => tableName;

    public long HostUserId => hostUserId;

    public void SetOwnCash(long coins)
    {
        if (isVisible && !mePlayer.IsEmpty) mePlayer.cash = coins;
    }

    public void Rejoin()
    {
        if (isVisible) JoinRoom(tableId);
    }

    public void JoinRoom(int id) => Open(Routes.LobbyJoinRoom, TableRequests.JoinRoom(Gid, id), null, join: true);

    public void Resumed()
    {
        if (Profile.AskStateOnResume && isGetStated) GetGameState();
    }

    /// <summary>How long the overlay of an opening or state request stays at most, seconds.</summary>
    public const float RequestTimeOut = 15f;

    /// <summary>Shows the loading overlay while the table's opening and state requests are out; the controller sets it.</summary>
    public IRequestSurface? Surface { get; set; }

    // Until when an opening request is out: a second tap meanwhile sends nothing.
    private double openingUntil = double.NegativeInfinity;

    /// <summary>A quick play, create or join is waiting for its reply.</summary>
    public bool isOpening => Clock() < openingUntil;

    private void Open(Routes route, JSONObject body, Action? onSuccess, bool join = false)
    {
        if (isOpening) return;
        openingUntil = Clock() + RequestTimeOut;
        Surface?.ShowLoading(true, RequestTimeOut);
        link.Send(route, body, reply =>
        {
            openingUntil = double.NegativeInfinity;
            Surface?.ShowLoading(false, 0);
            if (TableReplies.OpensTable(TableReplies.Code(reply)))
            {
                onSuccess?.Invoke();
                GetGameState();
                return;
            }
            Toast?.Invoke(TableReplies.Msg(reply));
            if (join && isVisible) Close();
        });
    }

    public void GetGameState()
    {
        ResetView();
        Surface?.ShowLoading(true, RequestTimeOut);
        link.Send(Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid), reply =>
        {
            Surface?.ShowLoading(false, 0);
            TakeState(reply);
        });
    }

    public void ResetView()
    {
        isGetStated = isRegisterLeave = false;
        showReady = false;
        foreach (var seat in players) seat.Leave();
        curPlayerPlaying = null;
        OnResetView();
    }

    /// <summary>The game's own part of <see cref="ResetView"/>: its hand, buttons and plays.</summary>
    protected abstract void OnResetView();

    /// <summary>
    /// The state reply (route 73): the header and every seat here, then the game's part. A failed reply only
    /// toasts (or closes, for a game that says so); a seat outside the table's map is left out, and without an own entry the table is watched
    /// from server seat 0.
    /// </summary>
    public void TakeState(JSONNode reply)
    {
        // Pushes wait for a table that was rebuilt: after a refused reply they would act on one that never was.
        if (TableReplies.Code(reply) != TableReplies.Ok)
        {
            Toast?.Invoke(TableReplies.Msg(reply));
            if (CloseOnRefusedState) Close();
            return;
        }
        isGetStated = true;
        isVisible = true;
        var data = reply["data"];
        tableId = (int)data["id"];
        tableName = data["name"].Value;
        blind = (long)data["blind"];
        hostUserId = (long)data["owner"];
        var game = reply["game"];
        var current = (int)game["cPlayer"];
        remainTime = (long)game[EndTimeField];
        durationTime = (long)game["totalTime"];
        gameState = (int)game["state"];
        var entries = game["players"].Childs.ToArray();
        var own = entries.FirstOrDefault(e => (long)SeatRecord(e)["userId"] == ownUserId);
        ownServerSeat = own == null ? -1 : (int)SeatRecord(own)["position"];
        foreach (var e in entries)
        {
            var p = TablePlayer.From(SeatRecord(e));
            if (SeatOfServer(p.Position) is not { } seat)
            {
                Log.Warning($"{GameName}: a seat outside the table's map in the state reply ignored.");
                continue;
            }
            seat.Set(p);
            seat.noCard = (int)e["noCard"];
            seat.isHost = seat.userId == hostUserId;
            TakeSeat(seat, e);
            if (seat.serverSeat == current) curPlayerPlaying = seat;
        }
        TakeGame(game, own);
        Log.Info($"{GameName}: table {tableId} open, state {gameState}.");
        Opened?.Invoke();
    }

    /// <summary>Where a state-reply entry keeps the seat's player (most games nest it in "pData").</summary>
    protected virtual JSONNode SeatRecord(JSONNode entry) => entry["pData"];

    /// <summary>The state reply's field with the running countdown's end.</summary>
    protected virtual string EndTimeField => "remainTime";

    /// <summary>A refused state reply closes the table and shows the list (else the table only toasts).</summary>
    protected virtual bool CloseOnRefusedState => false;

    /// <summary>A game's own fields of one state-reply entry (the seat is already filled).</summary>
    protected virtual void TakeSeat(TSeat seat, JSONNode entry) { }

    /// <summary>The game part of the state reply: the own hand from <paramref name="own"/> (null when watching), plays, buttons, results.</summary>
    protected abstract void TakeGame(JSONNode game, JSONNode? own);

    /// <summary>The local seat object of a server seat; null outside the table's map.</summary>
    public TSeat? SeatOfServer(int serverSeat)
    {
        var local = SeatMap.LocalOf(ownServerSeat, serverSeat, players.Length);
        return local < 0 ? null : players[local];
    }

    public TSeat? SeatOfUser(long userId)
    {
        // A loop: a query would build its closure for every push that names a player.
        if (userId <= 0) return null;
        foreach (var s in players)
            if (s.userId == userId) return s;
        return null;
    }

    /// <summary>The local seat index of a seat object (0 the own one); −1 for none.</summary>
    public int LocalOf(TSeat? seat) => seat == null ? -1 : Array.IndexOf(players, seat);

    // ---- what the player sends ----

    /// <summary>A game action on route 72; <paramref name="onAccepted"/> runs only when the server and the action took it, else the toast shows why.</summary>
    protected void SendAction(int action, JSONObject? data, Action<JSONNode>? onAccepted, Action? onRefused = null) =>
        link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, data), reply =>
        {
            if (Accepted(reply)) onAccepted?.Invoke(reply);
            else onRefused?.Invoke();
        });

    public void ActReady() => SendAction(ReadyAction, null, _ =>
    {
        mePlayer.isReady = true;
        showReady = false;
        MaybeVoice(CardSounds.VoiceReady);
    });

    /// <summary>
    /// Leaves, or registers the leave while a hand runs. A registered leave cannot be taken back (the server
    /// knows no cancel), so a second press only says it stands.
    /// </summary>
    public void ActBack()
    {
        if (isRegisterLeave && Profile.IsInHand(gameState))
        {
            Toast?.Invoke(LanguageManager.GetText(SharedGameAction.LeaveRegisteredText));
            return;
        }
        isRegisterLeave = false;
        link.Send(Routes.LobbyLeaveRoom, TableRequests.LeaveRoom(Gid), reply =>
        {
            switch (TableReplies.Leave(TableReplies.Code(reply)))
            {
                case LeaveOutcome.Closed: Close(); break;
                case LeaveOutcome.Registered:
                    isRegisterLeave = true;
                    Toast?.Invoke(LanguageManager.GetText(SharedGameAction.LeaveRegisteredText));
                    break;
                default:
                    if (Profile.ToastOtherLeaveCodes) Toast?.Invoke(TableReplies.Msg(reply));
                    break;
            }
        });
    }

    public const string TooFastText = "Bạn thao tác quá nhanh.";

    /// <summary>
    /// Sends a chat line or emoji token (route 82) as typed. Within the cool-down of the last send it is not
    /// sent and the toast says so; blank text is not sent at all. <paramref name="onAccepted"/> runs when the
    /// server took it (the chat input clears only then, so a refused line is not lost).
    /// </summary>
    public bool SendChat(string msg, Action? onAccepted = null)
    {
        if (string.IsNullOrWhiteSpace(msg)) return false;
        var now = Clock();
        if (now - lastChatSent < ChatCoolDown)
        {
            Toast?.Invoke(LanguageManager.GetText(TooFastText));
            return false;
        }
        lastChatSent = now;
        link.Send(Routes.LobbyGameChat, TableRequests.GameChat(Gid, msg), reply =>
        {
            if (TableReplies.Code(reply) == TableReplies.Ok) onAccepted?.Invoke();
            else Toast?.Invoke(TableReplies.Msg(reply));
        });
        return true;
    }

    /// <summary>The host's new bet and name (route 92); the reply's text shows when the server refuses.</summary>
    public void ChangeRoomInfo(long newBlind, string name, Action? onSuccess) =>
        link.Send(Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(Gid, newBlind, name), reply =>
        {
            if (TableReplies.Code(reply) == TableReplies.Ok) onSuccess?.Invoke();
            else Toast?.Invoke(TableReplies.Msg(reply));
        });

    protected bool Accepted(JSONNode reply)
    {
        if (TableReplies.ActionAccepted(reply, out var failure)) return true;
        Toast?.Invoke(failure);
        return false;
    }

    protected void Close()
    {
        isVisible = false;
        ResetView();
        Closed?.Invoke();
    }

    // ---- pushes ----

    /// <summary>Every push the table hears; ignored until a state reply came, and with a log line when unreadable.</summary>
    public void OnPush(string route, JSONNode body)
    {
        if (!isGetStated || !isVisible) return;
        var r = RouteUtils.FromIntStr(route);
        if ((int)r == (int)Routes.LobbyOnGameChat)
        {
            ShowChat((long)body["userId"], body["nickname"].Value, body["msg"].Value);
            return;
        }
        if (!GamePush.TryRead(route, body, out var action, out var data)) return;
        PushHeard(action);
        HandlePush(action, data);
        PushHandled(action);
    }

    /// <summary>After a game push was handled: a game that follows the own turn across pushes looks again here.</summary>
    protected virtual void PushHandled(int action) { }

    private void HandlePush(int action, JSONNode d)
    {
        switch (action)
        {
            case SharedGameAction.ACTION_PLAYER_ENTER: Enter(d["data"]); break;
            case SharedGameAction.ACTION_PLAYER_LEAVE: PlayerLeave((long)d["uid"], (LeaveReason)(int)d["reason"]); break;
            case SharedGameAction.ACTION_CHANGE_OWNER:
                hostUserId = (long)d["uid"];
                foreach (var s in players) s.isHost = !s.IsEmpty && s.userId == hostUserId;
                break;
            case SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO:
                blind = (long)d["blind"];
                tableName = d["name"].Value;
                Toast?.Invoke(LanguageManager.GetText(SharedGameAction.RoomInfoChangedText));
                break;
            case SharedGameAction.ACTION_PLAYER_LEAVES: break;
            default:
                if (!OnGameAction(action, d)) Log.Warning($"{GameName}: game push with unknown action {action} ignored.");
                break;
        }
    }

    /// <summary>Every game push the open table hears, by its action, before it is handled (a game's action log).</summary>
    protected virtual void PushHeard(int action) { }

    /// <summary>A game's own push action; false for one the game does not know (logged and ignored).</summary>
    protected abstract bool OnGameAction(int action, JSONNode data);

    private void Enter(JSONNode p)
    {
        var player = TablePlayer.From(p);
        if (SeatOfServer(player.Position) is not { } seat)
        {
            Log.Warning($"{GameName}: a player entering outside the table's seats ignored.");
            return;
        }
        seat.Set(player);
        // An entering player's readiness is not the table's to show: his ready push says it.
        seat.isReady = false;
        seat.isHost = seat.userId == hostUserId;
        PlayerEntered?.Invoke(seat);
    }

    private void PlayerLeave(long userId, LeaveReason reason)
    {
        if (SeatOfUser(userId) is not { } seat) return;
        if (seat == mePlayer)
        {
            if (SharedGameAction.LeaveText(reason) is { } text) Alert?.Invoke(LanguageManager.GetText(text));
            Close();
            return;
        }
        seat.Leave();
    }

    /// <summary>A chat push at a seat: an emoji token shows the emoji, any other text the bubble and a history line.</summary>
    public void ShowChat(long userId, string nickname, string msg)
    {
        if (SeatOfUser(userId) is not { } seat) return;
        if (TableChatLine.TryEmoji(msg, out var name))
        {
            // A token naming none of the table's emoji shows nothing.
            if (TableEmoji.NumberOf(name) == 0) return;
            seat.emoji = name;
            seat.emojiUntil = Clock() + BubbleSeconds;
            return;
        }
        seat.bubble = msg;
        seat.bubbleUntil = Clock() + BubbleSeconds;
        ChatLine?.Invoke(userId, nickname, msg);
    }

    /// <summary>Between hands: every seat's hand and marks go; a leave registered during the hand is sent now.</summary>
    protected void ClearSeats()
    {
        remainTime = durationTime = 0;
        foreach (var s in players)
        {
            s.ClearHand();
            // A watcher's mark goes too: he sits for the next hand.
            s.isViewer = false;
        }
        if (isRegisterLeave) ActBack();
    }

    /// <summary>The states in which a turn's clock runs (a game with several betting rounds names them all).</summary>
    protected virtual bool IsTurnState(int state) => state == PlayingState;

    /// <summary>
    /// The turn ring's fill (0 to 1) at this server time; null hides it. An ended countdown hides the ring and
    /// stops, where waiting for exactly zero would leave it frozen on screen.
    /// </summary>
    public float? TurnFill(long now)
    {
        if (!IsTurnState(gameState) || durationTime <= 0 || curPlayerPlaying == null || remainTime <= 0) return null;
        var remaining = remainTime - now;
        if (remaining <= 0)
        {
            remainTime = 0;
            return null;
        }
        return Math.Clamp((float)remaining / durationTime, 0, 1);
    }

    /// <summary>The whole seconds left on the turn's clock (rounded up) at this server time; null when no clock runs.</summary>
    /// <remarks>Never more than the turn's length: a clock set further ahead than that shows the whole turn.</remarks>
    public int? TurnSeconds(long now) => TurnFill(now) == null ? null : (int)((Math.Min(remainTime - now, durationTime) + 999) / 1000);

    /// <summary>The line that says what the server did for a player whose turn ran out ("{0}": the move).</summary>
    public const string TimedOutText = "Hết giờ: đã {0} thay bạn.";

    /// <summary>Says, in the toast, the move the server made for the player when his turn ran out.</summary>
    protected void SayTimedOutMove(string move)
    {
        // A turn let run out passes again and again: its words are made once for as long as they read the same.
        var format = LanguageManager.GetText(TimedOutText);
        if (!ReferenceEquals(format, timedOut.Format) || move != timedOut.Move) timedOut = (format, move, string.Format(format, move));
        Toast?.Invoke(timedOut.Text);
    }

    private (string? Format, string? Move, string Text) timedOut = (null, null, "");

    /// <summary>Says the cards the server played for the player ("đánh 3♠ 3♣"), as he reads them.</summary>
    protected void SayTimedOutPlay(IEnumerable<int> ids) =>
        SayTimedOutMove(LanguageManager.GetText("đánh") + " " + string.Join(" ", ids.Select(id => new CardId((byte)id).Text)));

    /// <summary>The waiting countdown's label ("{0}s", seconds rounded up); null hides the box.</summary>
    public string? WaitingLabel(long now)
    {
        if (gameState != WaitingState || durationTime <= 0) return null;
        var remaining = remainTime - now;
        return remaining < 0 ? null : Game.Common.GameUtils.SecondsText((remaining + 999) / 1000);
    }
}
