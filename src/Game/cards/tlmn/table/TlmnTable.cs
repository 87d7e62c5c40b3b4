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

    /// <summary>A hand's cards move into place this long after a sort or a play; picks wait for it.</summary>
    public const double SortMove = 0.2;

    /// <summary>The deal in flight; null once the hand has sorted.</summary>
    public CardDeal? deal;

    /// <summary>The cards lying in the middle of the table.</summary>
    public readonly TableCards tableCards = new();

    /// <summary>The banner of a special play or instant win, while it shows.</summary>
    public PlayEffect? effect;

    private double sortedUntil;
    private int dealSounded;

    /// <summary>The hand is at rest (not moving after a sort or a play).</summary>
    public bool isSorted => Clock() >= sortedUntil;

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
        tableCards.Clear();
        effect = null;
        deal = null;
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
            tableCards.Restore(lastCardsTurn, Random);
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
        sortedUntil = meCurCards.Count > 0 ? Clock() + SortMove : 0;
    }

    /// <summary>How many hand cards show at <paramref name="now"/>: during the deal only those landed.</summary>
    public int VisibleCards(double now) => deal == null ? meCurCards.Count : Math.Min(meCurCards.Count, deal.LandedAt(0, now));

    /// <summary>
    /// Moves the table's timed steps on: a sound for cards landing, the hand clickable once the deal has
    /// landed and sorted 0.7 s later, and a banner that has run its time gone. The view calls it every frame.
    /// </summary>
    public void Tick(double now)
    {
        if (effect != null && now >= effect.Until) effect = null;
        if (deal == null) return;
        var landed = 0;
        foreach (var f in deal.Flights)
            if (f.Lands <= now) landed++;
        if (landed > dealSounded)
        {
            dealSounded = landed;
            PlaySound(CardSounds.Deal);
        }
        var own = meCurCards.Count > 0 && Array.IndexOf(deal.Seats, 0) >= 0;
        if (deal.IsDone(now) && own) cardsClickable = true;
        if (now < deal.SortsAt) return;
        deal = null;
        if (!own) return;
        ReSortLeftMeCard(SortType.Score);
        showSort = true;
    }

    /// <summary>Flips a card's pick; a card picked up completes into the server's or the hand's suggestion.</summary>
    public void Pick(Card card)
    {
        if (!cardsClickable || !isSorted || !meCurCards.Contains(card)) return;
        card.isSelected = !card.isSelected;
        if (!card.isSelected) return;
        PlaySound(CardSounds.Pick);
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
                if (SeatOfUser((long)d["uid"]) is not { } ready) return true;
                ready.isReady = true;
                MaybeVoice(CardSounds.VoiceReady);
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
                tableCards.EndTurn();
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
                endData = d;
                ShowResults(d, restoring: false);
                return true;
            case TlmnAction.AutoWin:
                AutoWin(d);
                endData = d;
                ShowResults(d, restoring: false);
                return true;
            case TlmnAction.KillCard:
                if (SeatOfUser((long)d["killer"]) is { } killer)
                {
                    killer.cash = (long)d["killerCash"];
                    killer.ShowKillCash((long)d["gain"], Clock());
                }
                if (SeatOfUser((long)d["beKilled"]) is { } killed)
                {
                    killed.cash = (long)d["beKilledCash"];
                    killed.ShowKillCash(-Math.Abs((long)d["lose"]), Clock());
                }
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

    /// <summary>
    /// The deal: the own cards from the own entry (in random order until the hand sorts), 13 backs to every
    /// other playing seat, flying from the deck round the table from the seat that plays first.
    /// </summary>
    public void ChiaBai(JSONNode playersData)
    {
        var playing = new List<int>();
        meCurCards.Clear();
        foreach (var e in playersData.Childs)
        {
            var seat = SeatOfUser((long)e["pData"]["userId"]);
            if (seat == null) continue;
            playing.Add(LocalOf(seat));
            seat.noCard = HandSize;
            if (seat != mePlayer || !HandCards.TryRead(e["cards"], out var ids)) continue;
            meCurCards = ids.Take(HandSize).OrderBy(_ => Random.Next()).Select(i => new Card(i)).ToList();
            seat.noCard = meCurCards.Count;
        }
        cardsClickable = showSort = false;
        sortedUntil = 0;
        dealSounded = 0;
        deal = new CardDeal(CardDeal.Order(playing, LocalOf(curPlayerPlaying)), HandSize, Clock());
        Dealt?.Invoke();
    }

    /// <summary>A play on the table: it becomes the latest of the turn; the own cards leave the hand.</summary>
    public void DanhBai(TlmnSeat seat, int[] ids, PlayingCardType type)
    {
        int[]? slots = null;
        if (seat == mePlayer)
        {
            slots = ids.Select(id => meCurCards.FindIndex(c => c.id == id)).ToArray();
            meCurCards.RemoveAll(c => ids.Contains(c.id));
            mePlayer.noCard = meCurCards.Count;
            showPlay = showPass = false;
            ReSortLeftMeCard(SortType.None);
        }
        lastCardsTurn.Add(ids);
        tableCards.Add(ids, LocalOf(seat), slots, Clock(), Random);
        var (sound, voice, always, banner) = TlmnPlayKinds.Of(type, ids.Length > 0 ? ids[0] : 0);
        PlaySound(sound);
        if (voice != null)
        {
            if (always) PlaySound(voice);
            else MaybeVoice(voice);
        }
        if (banner != null) effect = new PlayEffect(banner, ids, Clock(), Clock() + TlmnPlayKinds.BannerSeconds);
        Played?.Invoke(seat, ids, type);
    }

    // An instant win: the winner's cards under the banner until the table clears.
    private void AutoWin(JSONNode d)
    {
        var winner = (long)d["uid"];
        foreach (var e in d["cards"].Childs)
            if ((long)e["uid"] == winner && HandCards.TryRead(e["cards"], out var ids))
                effect = new PlayEffect("toitrang", ids, Clock(), double.PositiveInfinity);
        if (winner != ownUserId) PlaySound(CardSounds.VoiceBeaten);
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
            PlaySound(CardSounds.Tick);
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
            else
            {
                showReady = durationTime > 0 && !mePlayer.isReady;
                if (durationTime > 0) PlaySound(CardSounds.Tick);
            }
        }
    }

    private void ShowResults(JSONNode d, bool restoring)
    {
        gameState = GameState.EndGame;
        showEndGame = true;
        curPlayerPlaying = null;
        showPass = showPlay = showSort = false;
        if (!restoring) cardsClickable = false;
        var winner = (long)d["uid"];
        var autoWin = d["autoWin"].AsBool;
        foreach (var e in d["cards"].Childs)
        {
            if (SeatOfUser((long)e["uid"]) is not { } seat) continue;
            var lit = TlmnPlayKinds.Lit(e["result"], out var cong);
            var cards = HandCards.TryRead(e["cards"], out var shown) ? shown : [];
            seat.isAutoWin = seat.userId == winner && autoWin;
            seat.isCong = cong;
            seat.SetResult((long)e["cashChange"], cards, lit, Clock());
            seat.noCard = 0;
            seat.cash = (long)e["cash"];
            if (seat != mePlayer || restoring) continue;
            PlaySound(seat.resultCashChange < 0 ? CardSounds.VoiceLose : CardSounds.VoiceWin);
            Balances.Apply(seat.cash, -1);
        }
        if (d["types"] is JSONArray types && types.Childs.Any(t => (int)t == 6) && SeatOfUser(winner) is { } finisher) finisher.isDutMu = true;
    }

    private void ClearTable()
    {
        gameState = GameState.Waiting;
        showEndGame = showPass = showPlay = showReady = false;
        endData = null;
        foreach (var c in meCurCards) c.isSelected = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        tableCards.Clear();
        effect = null;
        deal = null;
        cardsClickable = false;
        ClearSeats();
    }
}
