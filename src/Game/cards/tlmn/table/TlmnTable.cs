using Core;
using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.TLMN;

/// <summary>
/// The TLMN table's state and rules of presentation, apart from its drawing: how it opens, takes the state reply
/// and the pushes, what the player sends (ready, play, pass, resign, back), and the hand with its sorts and picks.
/// The scene's view reads it every frame.
/// </summary>
public sealed class TlmnTable
{
    public const string NothingPicked = "Đánh bài không hợp lệ.";
    public const int HandSize = 13;

    private readonly ITableLink link;

    public TlmnTable(Configs.GameId mode, long ownUserId, ITableLink link)
    {
        MODE = mode;
        this.ownUserId = ownUserId;
        this.link = link;
        players = Enumerable.Range(0, IsSolo ? 2 : 4).Select(_ => new TlmnSeat()).ToArray();
    }

    public Configs.GameId MODE { get; }

    public bool IsSolo => MODE == Configs.GameId.TLMN_SOLO;

    public string GameName => IsSolo ? "TLMN SOLO" : "TLMN";

    private readonly long ownUserId;

    public int Gid => (int)MODE;

    public int tableId;
    public string tableName = "";
    public long blind;
    public long hostUserId = -1;
    public int gameState = GameState.Playing;
    public long remainTime;
    public long durationTime;
    public bool isGetStated;
    public bool isRegisterLeave;
    public bool isVisible;
    public SortType sortType = SortType.Score;
    public int ownServerSeat = -1;

    /// <summary>The seats in use, local order; seat 0 is the own one.</summary>
    public readonly TlmnSeat[] players;

    public TlmnSeat mePlayer => players[0];

    public TlmnSeat? curPlayerPlaying;

    /// <summary>The cards still in hand, in display order.</summary>
    public List<Card> meCurCards = new();

    /// <summary>The plays of the current turn, oldest first; the last is the latest play.</summary>
    public List<int[]> lastCardsTurn = new();

    public List<int[]> cardsSuggest = new();

    /// <summary>The Ready, Play, Pass and Sort buttons, and whether the own cards take clicks.</summary>
    public bool showReady, showPlay, showPass, showSort, showEndGame, cardsClickable;

    /// <summary>The last result pushed at the end of a hand, while it is up.</summary>
    public JSONNode? endData;

    /// <summary>Raised for every text the table shows in its toast.</summary>
    public event Action<string>? Toast;

    /// <summary>Raised when the table closes (left, sent away, failed join): the table list shows again.</summary>
    public event Action? Closed;

    /// <summary>Raised when the player was sent away with a reason the alert explains.</summary>
    public event Action<string>? Alert;

    /// <summary>Raised when a deal lands: the view flies the cards in.</summary>
    public event Action? Dealt;

    /// <summary>Raised for every play shown on the table: the seat, the ids and the kind.</summary>
    public event Action<TlmnSeat, int[], PlayingCardType>? Played;

    /// <summary>Raised for a chat line (not an emoji) at a seat: the table chat's history takes it.</summary>
    public event Action<long, string, string>? ChatLine;

    // ---- opening ----

    public void Show(long id, string? name, int roomId, Action? onSuccess)
    {
        ResetView();
        if (id == -1) Open(Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid), null);
        else if (!string.IsNullOrEmpty(name)) Open(Routes.LobbyCreateRoom, TableRequests.CreateRoom(Gid, name, id, roomId), onSuccess);
        else JoinRoom((int)id);
    }

    public void JoinRoom(int id) => Open(Routes.LobbyJoinRoom, TableRequests.JoinRoom(Gid, id), null, join: true);

    private void Open(Routes route, JSONObject body, Action? onSuccess, bool join = false) =>
        link.Send(route, body, reply =>
        {
            if (TableReplies.OpensTable(TableReplies.Code(reply)))
            {
                onSuccess?.Invoke();
                GetGameState();
                return;
            }
            Toast?.Invoke(TableReplies.Msg(reply));
            if (join && isVisible) Close();
        });

    public void GetGameState()
    {
        ResetView();
        link.Send(Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid), TakeState);
    }

    public void ResetView()
    {
        isGetStated = isRegisterLeave = false;
        showReady = showPlay = showPass = showSort = showEndGame = cardsClickable = false;
        foreach (var seat in players) seat.Leave();
        meCurCards.Clear();
        lastCardsTurn.Clear();
        curPlayerPlaying = null;
        endData = null;
    }

    public void TakeState(JSONNode reply)
    {
        isGetStated = true;
        if (TableReplies.Code(reply) != TableReplies.Ok)
        {
            Toast?.Invoke(TableReplies.Msg(reply));
            return;
        }
        isVisible = true;
        var data = reply["data"];
        tableId = (int)data["id"];
        tableName = data["name"].Value;
        blind = (long)data["blind"];
        hostUserId = (long)data["owner"];
        var game = reply["game"];
        var current = (int)game["cPlayer"];
        remainTime = (long)game["remainTime"];
        durationTime = (long)game["totalTime"];
        gameState = (int)game["state"];
        var entries = game["players"].Childs.ToArray();
        // Without an own entry the table is watched from server seat 0, with no hand.
        var own = entries.FirstOrDefault(e => (long)e["pData"]["userId"] == ownUserId);
        ownServerSeat = own == null ? -1 : (int)own["pData"]["position"];
        if (own != null && HandCards.TryRead(own["cards"], out var ids))
        {
            meCurCards = ids.Take(HandSize).Select(i => new Card(i)).ToList();
            cardsClickable = meCurCards.Count > 0;
            ReSortLeftMeCard(SortType.Score);
        }
        foreach (var e in entries)
        {
            var p = e["pData"];
            if (SeatOfServer((int)p["position"]) is not { } seat) continue;
            seat.Set((long)p["userId"], p["nickname"].Value, (long)p["cash"], p["avatar"].Value);
            seat.serverSeat = (int)p["position"];
            seat.noCard = (int)e["noCard"];
            seat.isHost = seat.userId == hostUserId;
            seat.isReady = p["isReady"].AsBool;
            seat.isViewer = p["isViewer"].AsBool;
            if (seat.serverSeat == current) curPlayerPlaying = seat;
        }
        if (!JSONNode.IsNullLike(game["endData"]))
        {
            gameState = GameState.EndGame;
            showEndGame = true;
            endData = game["endData"];
            ShowResults(game["endData"], restoring: true);
            return;
        }
        if (gameState == GameState.Playing)
        {
            foreach (var play in game["lastCards"].Childs)
                if (HandCards.TryRead(play, out var cards)) lastCardsTurn.Add(cards);
            showPlay = curPlayerPlaying == mePlayer && !mePlayer.IsEmpty;
            showPass = showPlay && lastCardsTurn.Count > 0;
            showSort = !mePlayer.isViewer && own != null;
        }
        else if (gameState == GameState.Waiting)
        {
            showReady = durationTime >= 1 && own != null;
            if (durationTime < 1) mePlayer.isReady = false;
        }
    }

    /// <summary>The local seat object of a server seat; null outside the table's map.</summary>
    public TlmnSeat? SeatOfServer(int serverSeat)
    {
        var local = SeatMap.LocalOf(ownServerSeat, serverSeat, players.Length);
        return local < 0 ? null : players[local];
    }

    public TlmnSeat? SeatOfUser(long userId) => userId <= 0 ? null : players.FirstOrDefault(s => s.userId == userId);

    // ---- what the player sends ----

    public void ActReady() => link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TlmnAction.Ready), reply =>
    {
        if (!Accepted(reply)) return;
        mePlayer.isReady = true;
        showReady = false;
    });

    public List<Card> GetCarsSelected() => meCurCards.Where(c => c.isSelected).ToList();

    public void ActPlay()
    {
        var picked = GetCarsSelected();
        if (picked.Count == 0)
        {
            Toast?.Invoke(LanguageManager.GetText(NothingPicked));
            return;
        }
        var ids = picked.Select(c => c.id).ToArray();
        var list = new JSONArray();
        foreach (var id in ids) list.Add((byte)id);
        // A refused play leaves the cards in hand, still picked, with the server's text.
        link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TlmnAction.Play, new JSONObject { ["cards"] = list }), reply =>
        {
            if (!Accepted(reply)) return;
            curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
            DanhBai(mePlayer, ids, (PlayingCardType)(int)reply["data"]["type"]);
        });
    }

    public void ActPass() => link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TlmnAction.Skip), reply =>
    {
        if (!Accepted(reply)) return;
        curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
        mePlayer.isPassed = true;
        showPass = showPlay = false;
        ReSortLeftMeCard(SortType.None);
    });

    public void ActResign() => link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TlmnAction.Resign), reply =>
    {
        if (TableReplies.Code(reply) != TableReplies.Ok) Toast?.Invoke(TableReplies.Msg(reply));
    });

    /// <summary>
    /// Leaves, or registers the leave while a hand runs. A registered leave cannot be taken back (the server
    /// knows no cancel), so a second press only says it stands.
    /// </summary>
    public void ActBack()
    {
        if (isRegisterLeave && gameState != GameState.Waiting)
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
            }
        });
    }

    public void ActSort() => ReSortLeftMeCard(CardSorts.Next(sortType));

    public void ReSortLeftMeCard(SortType kind)
    {
        if (kind != SortType.None)
        {
            sortType = kind;
            meCurCards = CardSorts.Sort(meCurCards, kind);
        }
        foreach (var c in meCurCards) c.isSelected = false;
    }

    /// <summary>Flips a card's pick; a card picked up completes into the server's or the hand's suggestion.</summary>
    public void Pick(Card card)
    {
        if (!cardsClickable || !meCurCards.Contains(card)) return;
        card.isSelected = !card.isSelected;
        if (!card.isSelected) return;
        var picked = GetCarsSelected();
        List<Card>? result = null;
        if (picked.Count == 1 && cardsSuggest.Count > 0 && cardsSuggest.FirstOrDefault(s => s.Contains(card.id)) is { } play)
        {
            result = meCurCards.Where(c => play.Contains(c.id)).ToList();
            cardsSuggest.Clear();
        }
        result ??= CardSuggestion.SuggestCards(picked, meCurCards, PlayingCardType.Unknown);
        foreach (var c in result) c.isSelected = true;
    }

    private bool Accepted(JSONNode reply)
    {
        if (TableReplies.ActionAccepted(reply, out var failure)) return true;
        Toast?.Invoke(failure);
        return false;
    }

    private void Close()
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
        if (GamePush.From(route, body) is not { } push) return;
        var d = push.Data;
        switch (push.Action)
        {
            case TlmnAction.Ready:
                if (SeatOfUser((long)d["uid"]) is { } ready) ready.isReady = true;
                break;
            case TlmnAction.NewGame: NewGame(d); break;
            case TlmnAction.Play:
                curPlayerPlaying = SeatOfUser((long)d["cuid"]);
                if (SeatOfUser((long)d["uid"]) is { } who && HandCards.TryRead(d["cards"], out var ids))
                {
                    who.noCard = (int)d["noCard"];
                    DanhBai(who, ids, (PlayingCardType)(int)d["type"]);
                }
                break;
            case TlmnAction.NewTurn:
                curPlayerPlaying = SeatOfUser((long)d["uid"]);
                foreach (var s in players) s.isPassed = false;
                lastCardsTurn.Clear();
                break;
            case TlmnAction.Skip:
                curPlayerPlaying = SeatOfUser((long)d["nuid"]);
                if (SeatOfUser((long)d["uid"]) is { } passer)
                {
                    passer.isPassed = true;
                    if (passer == mePlayer) showPass = showPlay = false;
                }
                break;
            case TlmnAction.EndGame:
            case TlmnAction.AutoWin:
                endData = d;
                ShowResults(d, restoring: false);
                break;
            case TlmnAction.KillCard:
                if (SeatOfUser((long)d["killer"]) is { } killer) killer.cash = (long)d["killerCash"];
                if (SeatOfUser((long)d["beKilled"]) is { } killed) killed.cash = (long)d["beKilledCash"];
                break;
            case TlmnAction.CountDown: CountDown(d); break;
            case TlmnAction.ClearTable: ClearTable(); break;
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
                Log.Warning($"TLMN: game push with unknown action {push.Action} ignored.");
                break;
        }
    }

    private void NewGame(JSONNode d)
    {
        var state = d["state"];
        gameState = (int)state["state"];
        showReady = false;
        curPlayerPlaying = SeatOfServer((int)state["cPlayer"]);
        foreach (var s in players) s.isReady = s.isViewer = false;
        lastCardsTurn.Clear();
        ChiaBai(state["players"]);
    }

    /// <summary>The deal: the own cards from the own entry, 13 backs to every other seat.</summary>
    public void ChiaBai(JSONNode playersData)
    {
        foreach (var e in playersData.Childs)
        {
            var seat = SeatOfUser((long)e["pData"]["userId"]);
            if (seat == null) continue;
            if (seat != mePlayer)
            {
                seat.noCard = HandSize;
                continue;
            }
            if (!HandCards.TryRead(e["cards"], out var ids)) continue;
            meCurCards = ids.Take(HandSize).Select(i => new Card(i)).ToList();
            seat.noCard = meCurCards.Count;
            cardsClickable = true;
            showSort = true;
            ReSortLeftMeCard(SortType.Score);
        }
        Dealt?.Invoke();
    }

    /// <summary>A play on the table: it becomes the latest of the turn; the own cards leave the hand.</summary>
    public void DanhBai(TlmnSeat seat, int[] ids, PlayingCardType type)
    {
        if (seat == mePlayer)
        {
            meCurCards.RemoveAll(c => ids.Contains(c.id));
            mePlayer.noCard = meCurCards.Count;
            showPlay = showPass = false;
            ReSortLeftMeCard(SortType.None);
        }
        lastCardsTurn.Add(ids);
        Played?.Invoke(seat, ids, type);
    }

    private void CountDown(JSONNode d)
    {
        remainTime = (long)d["remain"];
        durationTime = (long)d["totalTime"];
        curPlayerPlaying = SeatOfUser((long)d["cuid"]);
        if (gameState == GameState.Playing)
        {
            var mine = curPlayerPlaying != null && curPlayerPlaying == mePlayer && remainTime >= 1 && durationTime >= 1;
            if (!mine)
            {
                cardsSuggest.Clear();
                showPlay = showPass = false;
                return;
            }
            showPlay = true;
            showPass = !d["newTurn"].AsBool;
            if (d["highlight"] is JSONArray highlight)
            {
                cardsSuggest = new List<int[]>();
                foreach (var play in highlight.Childs)
                    if (HandCards.TryRead(play, out var ids)) cardsSuggest.Add(ids);
            }
        }
        else if (gameState == GameState.Waiting)
        {
            if (remainTime < 1)
            {
                showReady = false;
                mePlayer.isReady = false;
            }
            else showReady = durationTime > 0 && !mePlayer.isReady;
        }
    }

    private void ShowResults(JSONNode d, bool restoring)
    {
        gameState = GameState.EndGame;
        showEndGame = true;
        curPlayerPlaying = null;
        showPass = showPlay = showSort = false;
        if (!restoring) cardsClickable = false;
        foreach (var e in d["cards"].Childs)
        {
            if (SeatOfUser((long)e["uid"]) is not { } seat) continue;
            seat.hasResult = true;
            seat.resultCashChange = (long)e["cashChange"];
            seat.noCard = 0;
            seat.cash = (long)e["cash"];
            if (seat == mePlayer && !restoring) Balances.Apply(seat.cash, -1);
        }
    }

    private void ClearTable()
    {
        gameState = GameState.Waiting;
        remainTime = durationTime = 0;
        showEndGame = showPass = showPlay = showReady = false;
        endData = null;
        foreach (var s in players) s.ClearHand();
        foreach (var c in meCurCards) c.isSelected = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        cardsClickable = false;
        if (isRegisterLeave) ActBack();
    }

    private void Enter(JSONNode p)
    {
        if (SeatOfServer((int)p["position"]) is not { } seat)
        {
            Log.Warning("TLMN: a player entering outside the table's seats ignored.");
            return;
        }
        seat.Set((long)p["userId"], p["nickname"].Value, (long)p["cash"], p["avatar"].Value);
        seat.serverSeat = (int)p["position"];
        seat.isHost = seat.userId == hostUserId;
        seat.isViewer = p["isViewer"].AsBool;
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
            seat.emoji = name;
            return;
        }
        seat.bubble = msg;
        ChatLine?.Invoke(userId, nickname, msg);
    }

    /// <summary>
    /// The turn ring's fill (0 to 1) at this server time; null hides it. An ended countdown hides the ring and
    /// stops, where waiting for exactly zero would leave it frozen on screen.
    /// </summary>
    public float? TurnFill(long now)
    {
        if (gameState != GameState.Playing || durationTime <= 0 || curPlayerPlaying == null || remainTime <= 0) return null;
        var remaining = remainTime - now;
        if (remaining <= 0)
        {
            remainTime = 0;
            return null;
        }
        return Math.Clamp((float)remaining / durationTime, 0, 1);
    }

    /// <summary>The waiting countdown's label ("{0}s", seconds rounded up); null hides the box.</summary>
    public string? WaitingLabel(long now)
    {
        if (gameState != GameState.Waiting || durationTime <= 0) return null;
        var remaining = remainTime - now;
        return remaining < 0 ? null : $"{(remaining + 999) / 1000}s";
    }
}
