using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.CardGame;

/// <summary>
/// The hand of a shedding game (TLMN, Sam) on the shared card table: the deal, the own hand with its sorts and
/// picks and the server's suggestions, plays and passes, the plays of the running trick lying in the middle,
/// cuts, instant wins and results. A game names its action codes and states, its local suggestion, what a play
/// sounds and shows like and how a result row reads; what only it has (Sam's declaration) it adds on top.
/// </summary>
public abstract class SheddingTable<TSeat, TKind> : CardTableBase<TSeat>
    where TSeat : TableSeat, new()
    where TKind : struct, Enum
{
    public const string NothingPicked = "Đánh bài không hợp lệ.";

    /// <summary>A hand's cards move into place this long after a sort or a play; picks wait for it.</summary>
    public const double SortMove = 0.2;

    protected SheddingTable(CardTableProfile profile, int gid, long ownUserId, ITableLink link, int seats, int cardsDealt)
        : base(profile, gid, ownUserId, link, seats)
    {
        CardsDealt = cardsDealt;
        gameState = PlayingState;
    }

    /// <summary>How many cards each player is dealt (and how many laps the deal makes).</summary>
    public int CardsDealt { get; }

    /// <summary>The game's action codes.</summary>
    protected abstract ShedActions Codes { get; }

    /// <summary>The state while the results are up.</summary>
    protected abstract int EndState { get; }

    protected override int ReadyAction => Codes.Ready;

    public SortType sortType = SortType.Score;

    /// <summary>The cards still in hand, in display order.</summary>
    public List<Card> meCurCards = new();

    /// <summary>The plays of the running trick, oldest first; not empty means the player on turn may pass.</summary>
    public readonly List<int[]> lastCardsTurn = new();

    /// <summary>The server's suggestions for the own turn; the first pick takes one of them, once.</summary>
    public List<int[]> cardsSuggest = new();

    /// <summary>The Play, Pass and Sort buttons, the results, and whether the own cards take picks.</summary>
    public bool showPlay, showPass, showSort, showEndGame, cardsClickable;

    /// <summary>The deal in flight; null once the hand has sorted after it.</summary>
    public CardDeal? deal;

    /// <summary>The cards lying in the middle of the table since the hand began.</summary>
    public readonly TableCards tableCards = new();

    /// <summary>The banner of a special play or an instant win, while it shows.</summary>
    public PlayEffect? effect;

    // The player played or passed in his running turn: a play or pass told for his seat then is his own, not the
    // one the server makes when the turn runs out.
    private bool movedThisTurn;

    // Seats whose count a play has told since the deal began: the deal no longer counts theirs up.
    private bool[] countTold = [];

    /// <summary>Until then picks are ignored: the hand moves into place after a sort, a play or a pass.</summary>
    public double busyUntil;

    private int dealSounded;

    /// <summary>The hand is at rest (not moving after a sort or a play).</summary>
    public bool isSorted => Clock() >= busyUntil;

    /// <summary>The dealt seats in dealing order.</summary>
    public IReadOnlyList<TSeat> dealReceivers => deal == null ? [] : deal.Seats.Select(i => players[i]).ToArray();

    public double DealLength => deal == null ? 0 : deal.Ends - deal.StartTime;

    public bool IsDealing => deal != null && !deal.IsDone(Clock());

    public bool BannerShown => effect != null && Clock() < effect.Until;

    protected sealed override void OnResetView()
    {
        showPlay = showPass = showSort = showEndGame = cardsClickable = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        cardsSuggest.Clear();
        tableCards.Clear();
        effect = null;
        deal = null;
        OnResetHand();
    }

    /// <summary>The game's own part of the reset: its windows and marks.</summary>
    protected virtual void OnResetHand() { }

    // ---- the state reply ----

    protected sealed override void TakeGame(JSONNode game, JSONNode? own)
    {
        if (own != null && HandCards.TryRead(own["cards"], out var ids))
        {
            meCurCards = ids.Take(CardsDealt).Select(i => new Card(i)).ToList();
            cardsClickable = meCurCards.Count > 0;
            ReSortLeftMeCard(SortType.Score);
        }
        TakeHandState(game);
        if (!JSONNode.IsNullLike(game["endData"]))
        {
            ShowResults(game["endData"], restoring: true);
            return;
        }
        if (gameState == PlayingState)
        {
            foreach (var play in game["lastCards"].Childs)
                if (HandCards.TryRead(play, out var cards)) lastCardsTurn.Add(cards);
            tableCards.Restore(lastCardsTurn, Random);
            showPlay = curPlayerPlaying == mePlayer && !mePlayer.IsEmpty;
            showPass = showPlay && lastCardsTurn.Count > 0;
            showSort = !mePlayer.isViewer && own != null;
        }
        else if (gameState == WaitingState)
        {
            showReady = durationTime >= 1 && own != null;
            if (durationTime < 1) mePlayer.isReady = false;
        }
    }

    /// <summary>A game's own fields of the state reply's game part, read before the results and the trick.</summary>
    protected virtual void TakeHandState(JSONNode game) { }

    // ---- what the player sends ----

    public List<Card> GetCarsSelected() => meCurCards.Where(c => c.isSelected).ToList();

    /// <summary>The play's body: the picked ids as bytes, in hand order.</summary>
    public static JSONObject PlayBody(IEnumerable<int> ids)
    {
        var list = new JSONArray();
        foreach (var id in ids) list.Add((byte)id);
        return new JSONObject { ["cards"] = list };
    }

    /// <summary>Plays the picked cards; a refused play leaves them in hand, still picked, with the server's text.</summary>
    public void ActPlay()
    {
        var picked = GetCarsSelected();
        if (picked.Count == 0)
        {
            RaiseToast(LanguageManager.GetText(NothingPicked));
            return;
        }
        var ids = picked.Select(c => c.id).ToArray();
        movedThisTurn = true;
        SendMove(Codes.Play, PlayBody(ids), reply =>
        {
            var d = reply["data"];
            ClearCountdown();
            curPlayerPlaying = SeatOfUser((long)d["cuid"]);
            TurnMoved();
            DanhBai(mePlayer, ids, Kind(d["type"]));
        });
    }

    public void ActPass()
    {
        movedThisTurn = true;
        SendMove(Codes.Skip, null, PassAccepted);
    }

    // A move on its way; a refused one leaves the turn the player's, to play or to run out.
    private void SendMove(int action, JSONObject? data, Action<JSONNode> onAccepted) =>
        SendAction(action, data, onAccepted, onRefused: () => movedThisTurn = false);

    private void PassAccepted(JSONNode reply)
    {
        ClearCountdown();
        curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
        mePlayer.isPassed = true;
        showPass = showPlay = false;
        ReSortLeftMeCard(SortType.None);
    }

    /// <summary>Gives the hand up; success shows nothing by itself (the server's pushes follow).</summary>
    public void ActResign() => link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, Codes.Resign), reply =>
    {
        if (TableReplies.Code(reply) != TableReplies.Ok) RaiseToast(TableReplies.Msg(reply));
    });

    public void ActSort() => ReSortLeftMeCard(CardSorts.Next(sortType));

    /// <summary>Sorts the hand (unless <see cref="SortType.None"/>) and lays it out again; every pick drops and picks wait for the move.</summary>
    public void ReSortLeftMeCard(SortType kind)
    {
        if (kind != SortType.None)
        {
            sortType = kind;
            meCurCards = CardSorts.Sort(meCurCards, kind);
        }
        foreach (var c in meCurCards) c.isSelected = false;
        busyUntil = meCurCards.Count > 0 ? Clock() + SortMove : 0;
    }

    /// <summary>
    /// Flips a card's pick; ignored while the hand moves. A card lifted alone takes the first server suggestion
    /// that holds it (once); otherwise two lifted cards complete into the game's own suggestion.
    /// </summary>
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
        if (result is not { Count: > 0 }) result = Suggest(picked, meCurCards);
        foreach (var c in result) c.isSelected = true;
    }

    /// <summary>The game's own suggestion for the picked cards (empty for none).</summary>
    protected abstract List<Card> Suggest(IReadOnlyList<Card> picked, IReadOnlyList<Card> hand);

    // ---- the frame ----

    /// <summary>How many hand cards show at <paramref name="now"/>: during the deal only those landed.</summary>
    public int VisibleCards(double now) => deal == null ? meCurCards.Count : Math.Min(meCurCards.Count, deal.LandedAt(0, now));

    public void Tick() => Tick(Clock());

    /// <summary>
    /// Moves the table's timed steps on: a sound for cards landing, the hand clickable once the deal has
    /// landed and sorted 0.7 s later, and a banner that has run its time gone. The view calls it every frame.
    /// </summary>
    public void Tick(double now)
    {
        if (effect != null && now >= effect.Until) effect = null;
        if (deal == null) return;
        if (deal.LandedSince(ref dealSounded, now)) PlaySound(CardSounds.Deal);
        // The other seats' counts go up with the cards that landed, until a play says how many a seat holds.
        foreach (var local in deal.Seats)
            if ((players[local] != mePlayer || mePlayer.userId != ownUserId) && !countTold[local])
                players[local].noCard = Math.Min(CardsDealt, deal.LandedAt(local, now));
        var own = meCurCards.Count > 0 && Array.IndexOf(deal.Seats, 0) >= 0;
        if (deal.IsDone(now) && own) cardsClickable = true;
        if (now < deal.SortsAt) return;
        deal = null;
        if (!own) return;
        ReSortLeftMeCard(SortType.Score);
        showSort = !mePlayer.isViewer;
        Log.Info($"{GameName}: {meCurCards.Count} own cards dealt and sorted.");
    }

    /// <summary>Whether an own card still in hand shows lit at the end of the hand (in the own result's highlight).</summary>
    public bool IsLit(Card card) => !showEndGame || mePlayer.litCards.Contains(card.id);

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        var c = Codes;
        if (action == c.Ready)
        {
            if (SeatOfUser((long)d["uid"]) is not { } ready) return true;
            ready.isReady = true;
            MaybeVoice(CardSounds.VoiceReady);
        }
        else if (action == c.NewGame) NewGame(d["state"]);
        else if (action == c.Play) PlayPushed(d);
        else if (action == c.NewTurn) NewTurn(d);
        else if (action == c.EndGame) ShowResults(d, restoring: false);
        else if (action == c.AutoWin) AutoWin(d);
        else if (action == c.Skip) Skip(d);
        else if (action == c.KillCard) Kill(d);
        else if (action == c.CountDown) CountDown(d);
        else if (action == c.ClearTable) ClearTable();
        else return OnOwnAction(action, d);
        return true;
    }

    /// <summary>A push action only this game has; false for one it does not know.</summary>
    protected virtual bool OnOwnAction(int action, JSONNode d) => false;

    /// <summary>The state a table enters with the deal.</summary>
    protected abstract int DealtState(JSONNode state);

    private void NewGame(JSONNode state)
    {
        gameState = DealtState(state);
        showReady = false;
        curPlayerPlaying = SeatOfServer((int)state["cPlayer"]);
        foreach (var s in players)
        {
            s.isReady = s.isViewer = false;
            OnNewHand(s);
        }
        lastCardsTurn.Clear();
        tableCards.Clear();
        ChiaBai(state["players"]);
    }

    /// <summary>A seat's own marks that go when a new hand is dealt.</summary>
    protected virtual void OnNewHand(TSeat seat) { }

    /// <summary>
    /// The deal: the own cards from the own entry (in random order until the hand sorts), a full hand of backs
    /// to every other playing seat, one lap per card, from the seat that plays first round the table.
    /// </summary>
    public void ChiaBai(JSONNode playersData)
    {
        var playing = new List<int>();
        meCurCards.Clear();
        foreach (var e in playersData.Childs)
        {
            if (SeatOfUser((long)e["pData"]["userId"]) is not { } seat || playing.Contains(LocalOf(seat))) continue;
            playing.Add(LocalOf(seat));
            // Counted up as the cards land (the own count is the hand's).
            seat.noCard = 0;
            if (seat.userId != ownUserId || !HandCards.TryRead(e["cards"], out var ids)) continue;
            meCurCards = ids.Take(CardsDealt).OrderBy(_ => Random.Next()).Select(i => new Card(i)).ToList();
            seat.noCard = meCurCards.Count;
        }
        cardsClickable = showSort = false;
        busyUntil = 0;
        dealSounded = 0;
        countTold = new bool[players.Length];
        deal = new CardDeal(CardDeal.Order(playing, LocalOf(curPlayerPlaying)), CardsDealt, Clock());
    }

    private void PlayPushed(JSONNode d)
    {
        ClearCountdown();
        curPlayerPlaying = SeatOfUser((long)d["cuid"]);
        TurnMoved();
        if (SeatOfUser((long)d["uid"]) is not { } who || !HandCards.TryRead(d["cards"], out var ids)) return;
        who.noCard = (int)d["noCard"];
        if (LocalOf(who) is var local and >= 0 && local < countTold.Length) countTold[local] = true;
        if (IsOwn(who) && !movedThisTurn) SayTimedOutPlay(ids);
        DanhBai(who, ids, Kind(d["type"]));
    }

    private bool IsOwn(TSeat seat) => seat == mePlayer && seat.userId == ownUserId;

    /// <summary>A play on the table: it becomes the latest of the trick, the earlier ones grey; the own cards leave the hand.</summary>
    public void DanhBai(TSeat seat, int[] ids, TKind type)
    {
        var slots = seat == mePlayer && seat.userId == ownUserId ? OwnCardsLeave(ids) : null;
        // A seat that plays is in the round again, whatever pass it made before.
        seat.isPassed = false;
        CardsLeft(seat);
        lastCardsTurn.Add(ids);
        tableCards.Add(ids, LocalOf(seat), slots, Clock(), Random);
        PlayShown(seat, ids, type);
    }

    // Apart from the play itself: its closures' capture of the cards would be made for every seat's play.
    private int[] OwnCardsLeave(int[] ids)
    {
        var slots = ids.Select(id => meCurCards.FindIndex(c => c.id == id)).ToArray();
        meCurCards.RemoveAll(c => ids.Contains(c.id));
        mePlayer.noCard = meCurCards.Count;
        showPlay = showPass = false;
        ReSortLeftMeCard(SortType.None);
        return slots;
    }

    /// <summary>A seat's card count changed with a play (the one-card warning, say).</summary>
    protected virtual void CardsLeft(TSeat seat) { }

    /// <summary>The sounds and the banner of a play shown on the table.</summary>
    protected abstract void PlayShown(TSeat seat, int[] ids, TKind type);

    protected void ShowBanner(string name, int[] cards, double seconds) =>
        effect = new PlayEffect(name, cards, Clock(), Clock() + seconds);

    private void NewTurn(JSONNode d)
    {
        OnNewTrick();
        ClearCountdown();
        curPlayerPlaying = SeatOfUser((long)d["uid"]);
        TurnMoved();
        foreach (var s in players) s.isPassed = false;
        lastCardsTurn.Clear();
        tableCards.EndTurn();
    }

    /// <summary>A new trick begins (before its leader takes the turn).</summary>
    protected virtual void OnNewTrick() { }

    private void Skip(JSONNode d)
    {
        ClearCountdown();
        curPlayerPlaying = SeatOfUser((long)d["nuid"]);
        TurnMoved();
        if (SeatOfUser((long)d["uid"]) is not { } passer)
        {
            Log.Info($"{GameName}: a pass by a player without a seat.");
            return;
        }
        passer.isPassed = true;
        if (passer == mePlayer) showPass = showPlay = false;
        if (IsOwn(passer) && !movedThisTurn) SayTimedOutMove(LanguageManager.GetText("bỏ lượt"));
    }

    // A cut: the cutter's gain and the cut player's loss float up, and both totals change.
    private void Kill(JSONNode d)
    {
        if (SeatOfUser((long)d["killer"]) is { } killer)
        {
            killer.cash = (long)d["killerCash"];
            killer.ShowKillCash((long)d["gain"], Clock());
        }
        if (SeatOfUser((long)d["beKilled"]) is { } killed)
        {
            killed.cash = (long)d["beKilledCash"];
            // As sent: a loss comes negative and floats in the loss colour.
            killed.ShowKillCash((long)d["lose"], Clock());
        }
    }

    /// <summary>The banner's name of an instant win.</summary>
    protected abstract string InstantWinBanner { get; }

    // An instant win: the winner's cards under the banner until the table clears, then the results.
    private void AutoWin(JSONNode d)
    {
        var winner = (long)d["uid"];
        if (d["cards"].Childs.FirstOrDefault(e => (long)e["uid"] == winner) is { } entry && HandCards.TryRead(entry["cards"], out var ids))
            effect = new PlayEffect(InstantWinBanner, ids, Clock(), double.PositiveInfinity);
        if (winner != ownUserId) PlaySound(CardSounds.VoiceBeaten);
        ShowResults(d, restoring: false);
    }

    /// <summary>Whether a countdown push names the seat on turn (a game may leave it out of some).</summary>
    protected virtual bool CountdownNamesTurn(JSONNode d) => true;

    /// <summary>Whether the own player on turn may pass, by the countdown push that starts the turn.</summary>
    protected virtual bool MayPass(JSONNode countdown) => !countdown["newTurn"].AsBool;

    private void CountDown(JSONNode d)
    {
        remainTime = (long)d["remain"];
        durationTime = (long)d["totalTime"];
        if (CountdownNamesTurn(d))
        {
            curPlayerPlaying = SeatOfUser((long)d["cuid"]);
            TurnMoved();
        }
        if (gameState == PlayingState)
        {
            var mine = curPlayerPlaying != null && curPlayerPlaying == mePlayer && remainTime >= 1 && durationTime >= 1;
            if (!mine)
            {
                cardsSuggest.Clear();
                showPlay = showPass = false;
                return;
            }
            // A countdown for the own seat starts a turn of his: nothing moved in it yet.
            movedThisTurn = false;
            showPlay = true;
            showPass = MayPass(d);
            PlaySound(CardSounds.Tick);
            if (d["highlight"] is JSONArray highlight)
            {
                // The list kept, walked by index: every own turn brings its suggestions.
                cardsSuggest.Clear();
                for (var i = 0; i < highlight.Count; i++)
                    if (HandCards.TryRead(highlight[i], out var ids)) cardsSuggest.Add(ids);
            }
        }
        else if (gameState == WaitingState)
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

    /// <summary>The turn moved to <see cref="CardTableBase{TSeat}.curPlayerPlaying"/> (or to nobody).</summary>
    protected virtual void TurnMoved() { }

    protected void ClearCountdown() => remainTime = durationTime = 0;

    /// <summary>
    /// The results (the end push, an instant win, or a restore's end data): every seat shows its amount and
    /// hand, the own result sounds and moves the balance (not on a restore, whose hand stays clickable).
    /// </summary>
    private void ShowResults(JSONNode d, bool restoring)
    {
        gameState = EndState;
        showEndGame = true;
        curPlayerPlaying = null;
        showPass = showPlay = showSort = false;
        if (!restoring) cardsClickable = false;
        foreach (var e in d["cards"].Childs)
        {
            if (SeatOfUser((long)e["uid"]) is not { } seat) continue;
            var change = (long)e["cashChange"];
            var lit = TakeResult(seat, e, d);
            seat.SetResult(change, HandCards.TryRead(e["cards"], out var shown) ? shown : [], lit, Clock());
            // The hand's winner is the one the results name; a loser whose coins were all gone lost all the same.
            var winner = (long)d["uid"];
            seat.resultWon = winner > 0 ? seat.userId == winner : change > 0;
            seat.noCard = 0;
            seat.cash = (long)e["cash"];
            if (seat != mePlayer || restoring) continue;
            PlaySound(change < 0 ? CardSounds.VoiceLose : CardSounds.VoiceWin);
            Balances.Apply(seat.cash, -1);
        }
        ResultsShown(d);
    }

    /// <summary>A game's own part of one seat's result row; the ids it lights.</summary>
    protected abstract IEnumerable<int> TakeResult(TSeat seat, JSONNode row, JSONNode results);

    /// <summary>After every row is shown: marks the whole result carries.</summary>
    protected virtual void ResultsShown(JSONNode results) { }

    private void ClearTable()
    {
        gameState = WaitingState;
        showEndGame = showPass = showPlay = showReady = false;
        foreach (var c in meCurCards) c.isSelected = false;
        meCurCards.Clear();
        lastCardsTurn.Clear();
        tableCards.Clear();
        effect = null;
        deal = null;
        cardsClickable = false;
        OnTableCleared();
        ClearSeats();
    }

    /// <summary>The game's own part of the clear between hands.</summary>
    protected virtual void OnTableCleared() { }

    // Without boxing where the kind is an int, as every game's is: each play reads one.
    private static TKind Kind(JSONNode type)
    {
        var value = (int)type;
        return System.Runtime.CompilerServices.Unsafe.SizeOf<TKind>() == sizeof(int)
            ? System.Runtime.CompilerServices.Unsafe.As<int, TKind>(ref value)
            : (TKind)Enum.ToObject(typeof(TKind), value);
    }
}
