using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.TLMN;

/// <summary>
/// The TLMN table's hand and its rules of presentation, on the shared card table: the deal, what the player
/// plays, passes and resigns, the sorts and picks with the server's suggestions, the plays of the turn and the
/// results. The scene's view reads it every frame.
/// </summary>
public sealed class TlmnTable : CardTableBase<TlmnSeat>
{
    public const string NothingPicked = "Đánh bài không hợp lệ.";
    public const int HandSize = 13;

    public TlmnTable(Configs.GameId mode, long ownUserId, ITableLink link)
        : base(CardTableProfiles.Tlmn, (int)mode, ownUserId, link, mode == Configs.GameId.TLMN_SOLO ? 2 : 4)
    {
        MODE = mode;
        gameState = GameState.Playing;
    }

    public Configs.GameId MODE { get; }

    public bool IsSolo => MODE == Configs.GameId.TLMN_SOLO;

    public override string GameName => IsSolo ? "TLMN SOLO" : "TLMN";

    protected override int ReadyAction => TlmnAction.Ready;

    protected override int WaitingState => GameState.Waiting;

    protected override int PlayingState => GameState.Playing;

    public SortType sortType = SortType.Score;

    /// <summary>The cards still in hand, in display order.</summary>
    public List<Card> meCurCards = new();

    /// <summary>The plays of the current turn, oldest first; the last is the latest play.</summary>
    public List<int[]> lastCardsTurn = new();

    public List<int[]> cardsSuggest = new();

    /// <summary>The Play, Pass and Sort buttons, the results, and whether the own cards take clicks.</summary>
    public bool showPlay, showPass, showSort, showEndGame, cardsClickable;

    /// <summary>The last result pushed at the end of a hand, while it is up.</summary>
    public JSONNode? endData;

    /// <summary>Raised when a deal lands: the view flies the cards in.</summary>
    public event Action? Dealt;

    /// <summary>Raised for every play shown on the table: the seat, the ids and the kind.</summary>
    public event Action<TlmnSeat, int[], PlayingCardType>? Played;

    protected override void OnResetView()
    {
        showPlay = showPass = showSort = showEndGame = cardsClickable = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        cardsSuggest.Clear();
        endData = null;
    }

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        if (own != null && HandCards.TryRead(own["cards"], out var ids))
        {
            meCurCards = ids.Take(HandSize).Select(i => new Card(i)).ToList();
            cardsClickable = meCurCards.Count > 0;
            ReSortLeftMeCard(SortType.Score);
        }
        if (!JSONNode.IsNullLike(game["endData"]))
        {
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

    // ---- what the player sends ----

    public List<Card> GetCarsSelected() => meCurCards.Where(c => c.isSelected).ToList();

    public void ActPlay()
    {
        var picked = GetCarsSelected();
        if (picked.Count == 0)
        {
            RaiseToast(LanguageManager.GetText(NothingPicked));
            return;
        }
        var ids = picked.Select(c => c.id).ToArray();
        var list = new JSONArray();
        foreach (var id in ids) list.Add((byte)id);
        // A refused play leaves the cards in hand, still picked, with the server's text.
        SendAction(TlmnAction.Play, new JSONObject { ["cards"] = list }, reply =>
        {
            curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
            DanhBai(mePlayer, ids, (PlayingCardType)(int)reply["data"]["type"]);
        });
    }

    public void ActPass() => SendAction(TlmnAction.Skip, null, reply =>
    {
        curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
        mePlayer.isPassed = true;
        showPass = showPlay = false;
        ReSortLeftMeCard(SortType.None);
    });

    public void ActResign() => link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TlmnAction.Resign), reply =>
    {
        if (TableReplies.Code(reply) != TableReplies.Ok) RaiseToast(TableReplies.Msg(reply));
    });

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

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        switch (action)
        {
            case TlmnAction.Ready:
                if (SeatOfUser((long)d["uid"]) is { } ready) ready.isReady = true;
                return true;
            case TlmnAction.NewGame: NewGame(d); return true;
            case TlmnAction.Play:
                curPlayerPlaying = SeatOfUser((long)d["cuid"]);
                if (SeatOfUser((long)d["uid"]) is { } who && HandCards.TryRead(d["cards"], out var ids))
                {
                    who.noCard = (int)d["noCard"];
                    DanhBai(who, ids, (PlayingCardType)(int)d["type"]);
                }
                return true;
            case TlmnAction.NewTurn:
                curPlayerPlaying = SeatOfUser((long)d["uid"]);
                foreach (var s in players) s.isPassed = false;
                lastCardsTurn.Clear();
                return true;
            case TlmnAction.Skip:
                curPlayerPlaying = SeatOfUser((long)d["nuid"]);
                if (SeatOfUser((long)d["uid"]) is { } passer)
                {
                    passer.isPassed = true;
                    if (passer == mePlayer) showPass = showPlay = false;
                }
                return true;
            case TlmnAction.EndGame:
            case TlmnAction.AutoWin:
                endData = d;
                ShowResults(d, restoring: false);
                return true;
            case TlmnAction.KillCard:
                if (SeatOfUser((long)d["killer"]) is { } killer) killer.cash = (long)d["killerCash"];
                if (SeatOfUser((long)d["beKilled"]) is { } killed) killed.cash = (long)d["beKilledCash"];
                return true;
            case TlmnAction.CountDown: CountDown(d); return true;
            case TlmnAction.ClearTable: ClearTable(); return true;
            default: return false;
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
        showEndGame = showPass = showPlay = showReady = false;
        endData = null;
        foreach (var c in meCurCards) c.isSelected = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        cardsClickable = false;
        ClearSeats();
    }
}
