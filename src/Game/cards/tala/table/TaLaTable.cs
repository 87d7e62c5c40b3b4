using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.TaLa;

/// <summary>
/// The TaLa table on the shared card table: the deal of nine (ten to the seat that begins), the step the server
/// hands each seat (take, discard, lay down, send) with the own buttons it opens, eats with their payment, melds,
/// sends, the results and the rebuild from the state reply. The scene's view reads it every frame.
/// </summary>
public sealed class TaLaTable : CardTableBase<TaLaSeat>
{
    public const string InvalidCard = "Lá bài chọn không hợp lệ.";

    /// <summary>The most cards the own hand can hold: ten dealt and taken, and the eaten ones.</summary>
    public const int MaxHand = 14;

    public TaLaTable(long ownUserId, ITableLink link) : base(CardTableProfiles.TaLa, (int)Configs.GameId.TA_LA, ownUserId, link, 4)
    {
    }

    public override string GameName => "Tá Lả";

    protected override int ReadyAction => TaLaAction.ACTION_READY;

    protected override int WaitingState => GameState.Waiting;

    protected override int PlayingState => GameState.Playing;

    // A refused state reply leaves no table to act on: the list shows again.
    protected override bool CloseOnRefusedState => true;

    /// <summary>The own hand in display order.</summary>
    public List<Card> cardsHand = new();

    public bool showSort, showEat, showGet, showPlay, showDrop, showSend;

    /// <summary>The pile in the middle and the cards left in it.</summary>
    public bool showPile;
    public int cardLeft;

    /// <summary>The seat whose last discard the eat button stands on; null when it shows where it stood.</summary>
    public TaLaSeat? eatFrom;

    /// <summary>The deal in flight: nine passes from the seat that begins, then its tenth card; null once all landed.</summary>
    public CardDeal? deal;

    /// <summary>The cards flying from a discard, a draw, an eat, a lay-down or a send.</summary>
    public readonly CardFlights flights = new();

    /// <summary>A discard's flight and its size change; a draw or an eat move in 0.3 s and change size in 0.15 s.</summary>
    public const double DiscardFly = 0.3, TakeFly = 0.3, TakeScale = 0.15;

    private int dealLanded;

    // Actions sent and not yet answered: a second press waits for the first reply rather than sending again.
    private readonly HashSet<int> pending = new();

    private void HideActions() => showGet = showEat = showPlay = showDrop = showSend = false;

    protected override void OnResetView()
    {
        cardsHand.Clear();
        HideActions();
        showSort = showPile = false;
        tenthAt = sortAt = double.PositiveInfinity;
        cardLeft = 0;
        eatFrom = null;
        pending.Clear();
        deal = null;
        flights.Clear();
    }

    /// <summary>The frame's work: one landing sound for the cards landed since the last frame; the deal ends once all landed.</summary>
    public void Tick(double now)
    {
        if (now >= tenthAt)
        {
            tenthAt = double.PositiveInfinity;
            showSort = true;
        }
        if (now >= sortAt)
        {
            sortAt = double.PositiveInfinity;
            ActSort();
        }
        var landed = flights.Land(now);
        if (deal != null)
        {
            landed |= deal.LandedSince(ref dealLanded, now);
            // Kept until the last dealt card has turned over.
            if (now >= deal.Ends + CardFlip.Seconds) deal = null;
        }
        if (landed) RaiseCardLanded();
    }

    /// <summary>How long after the tenth card lands the own hand sorts, seconds.</summary>
    public const double SortAfterTenth = 0.4;

    private double tenthAt = double.PositiveInfinity, sortAt = double.PositiveInfinity;

    /// <summary>When the own hand's card in slot <paramref name="slot"/> landed face down (a draw, the deal); null when it did not.</summary>
    public double? HandCardLanded(int slot, int id) => flights.LandedFaceDown(id, 0) ?? deal?.LandsAt(0, slot);

    /// <summary>How many own hand cards show at <paramref name="now"/>: during the deal only those landed.</summary>

    public int VisibleCards(double now) => deal == null ? cardsHand.Count : Math.Min(cardsHand.Count, deal.LandedAt(0, now));

    // Where a seat's cards come from or go to when they are not shown one by one: the own hand slot, else its stack.
    private FlightEnd HandOrStack(TaLaSeat seat, int id)
    {
        var slot = seat == mePlayer ? cardsHand.FindIndex(c => c.id == id) : -1;
        return slot >= 0 ? FlightEnd.Hand(slot, cardsHand.Count) : FlightEnd.Stack(LocalOf(seat));
    }

    private void Fly(int id, bool faceUp, FlightEnd from, FlightEnd to, double move, double scale = 0) =>
        flights.Add(new CardFlight(id, faceUp, from, to, Clock(), move, scale));


    // ---- the state reply ----

    protected override void TakeSeat(TaLaSeat seat, JSONNode entry)
    {
        if (HandCards.TryRead(entry["cardKill"], out var eaten)) seat.cardsEat.AddRange(eaten);
        if (HandCards.TryRead(entry["cardsTurn"], out var row)) seat.cardsPlay.AddRange(row);
        seat.cardsHa.AddRange(ReadMelds(entry["cardsEnd"]));
    }

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        curPlayerPlaying = SeatOfUser((long)game["cPlayer"]);
        // A table between hands whose ready window runs counts it down like a waiting one.
        if (gameState == GameState.Ide && durationTime > 0) gameState = GameState.Waiting;
        foreach (var s in players) s.showStack = gameState == GameState.Playing && s != mePlayer && !s.IsEmpty && !s.isViewer;
        if (own != null && HandCards.TryRead(own["cards"], out var ids))
        {
            cardsHand = ids.Take(MaxHand).Select(i => new Card(i)).ToList();
            ActSort();
        }
        Log.Info($"TaLa state: table {tableId}, state {gameState}, {cardsHand.Count} cards in hand.");
        // The seat on turn takes its step, with or without a clock running (the ring shows only with one).
        if (curPlayerPlaying is { } cur)
            StartStep(cur, (InGameAction)(byte)(int)game["cStatus"], (long)game["cKill"]);
        switch (gameState)
        {
            case GameState.Ide:
            case GameState.Waiting:
                showReady = durationTime > 0 && own != null && !mePlayer.isReady;
                break;
            case GameState.Playing:
                // Readiness belongs to the wait before a hand; during one it marks nobody.
                foreach (var s in players) s.isReady = false;
                showPile = true;
                cardLeft = (int)game["countCard"];
                showSort = !mePlayer.isViewer && own != null;
                if (game["endData"] is JSONArray { Count: > 0 } end) ProcessEndGame(end);
                break;
        }
    }

    // The own step's move as the player sent it; a draw or discard of his that comes without it was the server's,
    // made for him when the step's time ran out.
    private bool moveSent;

    // The step a seat is on, and for the own seat the buttons it opens.
    private void StartStep(TaLaSeat seat, InGameAction step, long kill)
    {
        moveSent = false;
        foreach (var s in players) s.step = null;
        seat.step = step is InGameAction.AnCard or InGameAction.BocCard or InGameAction.DanhCard or InGameAction.HaCard or InGameAction.GuiCard ? step : null;
        if (seat != mePlayer)
        {
            HideActions();
            return;
        }
        switch (step)
        {
            case InGameAction.AnCard or InGameAction.BocCard:
                HideActions();
                showGet = true;
                showEat = kill >= 1;
                eatFrom = SeatOfUser(kill) is { cardsPlay.Count: > 0 } from ? from : null;
                break;
            case InGameAction.DanhCard:
                HideActions();
                showPlay = true;
                break;
            case InGameAction.HaCard:
                HideActions();
                showDrop = true;
                break;
            case InGameAction.GuiCard:
                HideActions();
                showSend = true;
                break;
        }
    }

    private static List<int[]> ReadMelds(JSONNode list)
    {
        var melds = new List<int[]>();
        foreach (var m in list.Childs)
            if (HandCards.TryRead(m, out var meld) && meld.Length > 0) melds.Add(meld);
        return melds;
    }

    // ---- what the player does ----

    public List<Card> GetCardsSelected() => cardsHand.Where(c => c.isSelected).ToList();

    /// <summary>Raises or lowers a card of the own hand.</summary>
    public void Pick(Card card)
    {
        if (cardsHand.Contains(card)) card.isSelected = !card.isSelected;
    }

    private void LowerAll()
    {
        foreach (var c in cardsHand) c.isSelected = false;
    }

    private void Send(int action, JSONObject? data, Action onAccepted)
    {
        if (!pending.Add(action)) return;
        moveSent = true;
        link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, data), reply =>
        {
            pending.Remove(action);
            if (Accepted(reply)) onAccepted();
            else moveSent = false;
        });
    }

    private static JSONObject CardsData(IEnumerable<int> ids)
    {
        var list = new JSONArray();
        foreach (var id in ids) list.Add(id);
        return new JSONObject { ["cards"] = list };
    }

    /// <summary>Discards the one raised card; with none or several raised nothing is sent.</summary>
    public void ActPlay()
    {
        var picked = GetCardsSelected();
        if (picked.Count != 1)
        {
            RaiseToast(LanguageManager.GetText(InvalidCard));
            return;
        }
        Send(TaLaAction.ACTION_DANH_CARD, CardsData([picked[0].id]), () =>
        {
            showPlay = false;
            LowerAll();
        });
    }

    public void ActEat() => Send(TaLaAction.ACTION_AN_CARD, null, () => showEat = showGet = false);

    public void ActGet() => Send(TaLaAction.ACTION_BOC_CARD, null, () => showEat = showGet = false);

    /// <summary>Lays the raised cards down (the server splits them into melds); none raised lays nothing.</summary>
    public void ActDrop() => Send(TaLaAction.ACTION_HA_CARD, CardsData(GetCardsSelected().Select(c => c.id)), () =>
    {
        showDrop = false;
        LowerAll();
    });

    /// <summary>Sends the raised cards onto others' melds; none raised sends nothing and moves on.</summary>
    public void ActSend() => Send(TaLaAction.ACTION_GUI_CARD, CardsData(GetCardsSelected().Select(c => c.id)), () =>
    {
        showSend = false;
        LowerAll();
    });

    /// <summary>Asks the server to reset the table; its text always shows.</summary>
    public void ActResetTable() =>
        link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, TaLaAction.ACTION_RESET_TABLE), reply =>
            RaiseToast(TableReplies.Code(reply) == TableReplies.Ok ? reply["data"]["msg"].Value : TableReplies.Msg(reply)));

    /// <summary>The meld arrangement: melds first (eaten cards inside them), leftovers last; raised cards stay raised.</summary>
    public void ActSort()
    {
        if (cardsHand.Count == 0) return;
        var order = Card.Sort(cardsHand.Select(c => c.id).ToList(), mePlayer.cardsEat);
        var left = cardsHand.ToList();
        var sorted = new List<Card>();
        foreach (var id in order)
        {
            var card = left.First(c => c.id == id);
            left.Remove(card);
            sorted.Add(card);
        }
        cardsHand = sorted;
    }

    /// <summary>Where hand card i of n lies, in multiples of the spacing from the centre (10 cards: −4.5 to 4.5).</summary>
    public static float HandOffset(int i, int n) => (1 - n) * 0.5f + i;

    private void AddToHand(int id)
    {
        if (cardsHand.Count >= MaxHand || cardsHand.Any(c => c.id == id)) return;
        cardsHand.Add(new Card(id));
    }

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        switch (action)
        {
            case TaLaAction.ACTION_READY:
                if (SeatOfUser((long)d["uid"]) is { } ready) ready.isReady = true;
                return true;
            case TaLaAction.ACTION_NEW_GAME: NewGame(d); return true;
            case TaLaAction.ACTION_DANH_CARD: Discarded(d); return true;
            case TaLaAction.ACTION_NEW_TURN: NewTurn(d); return true;
            case TaLaAction.ACTION_END_GAME: ProcessEndGame(d); return true;
            case TaLaAction.ACTION_BOC_CARD: Drew(d); return true;
            case TaLaAction.ACTION_AN_CARD: Ate(d); return true;
            case TaLaAction.ACTION_COUNT_DOWN: CountDown(d); return true;
            case TaLaAction.ACTION_CLEAR_TABLE: ClearTable(); return true;
            case TaLaAction.ACTION_HA_CARD: LaidDown(d); return true;
            case TaLaAction.ACTION_GUI_CARD: Sent(d); return true;
            default: return false;
        }
    }

    private void Times(JSONNode d)
    {
        remainTime = (long)d["remain"];
        durationTime = (long)d["totalTime"];
    }

    private void NewGame(JSONNode d)
    {
        gameState = GameState.Playing;
        curPlayerPlaying = null;
        remainTime = durationTime = 0;
        showReady = showSort = false;
        HideActions();
        foreach (var s in players)
        {
            s.ClearCards();
            s.isReady = false;
            s.hasResult = false;
        }
        showPile = true;
        cardLeft = (int)d["countCard"];
        var starter = SeatOfUser((long)d["cuid"]);
        var dealt = d["players"].Childs.Select(p => SeatOfUser((long)p)).OfType<TaLaSeat>().ToList();
        // Dealt from the seat that begins (the first listed when it is not dealt); only it gets a tenth pass.
        var first = starter == null ? -1 : dealt.IndexOf(starter);
        var order = dealt.Skip(Math.Max(0, first)).Concat(dealt.Take(Math.Max(0, first))).Select(LocalOf).ToArray();
        flights.Clear();
        dealLanded = 0;
        deal = new CardDeal(order, 9, Clock(), first >= 0 ? 1 : 0);
        foreach (var s in dealt)
        {
            s.noCard = s == starter ? 10 : 9;
            s.showStack = s != mePlayer;
        }
        cardsHand.Clear();
        if (dealt.Contains(mePlayer) && HandCards.TryRead(d["cards"], out var ids))
        {
            foreach (var id in ids) AddToHand(id);
            mePlayer.noCard = cardsHand.Count;
        }
        // The cards land as dealt; once the tenth has (the starter's, when it is dealt) the sort button shows to
        // whoever saw it, and a moment later the own hand sorts.
        sortAt = first >= 0 && deal.LandsAt(order[0], 9) is { } tenth ? tenth + SortAfterTenth : double.PositiveInfinity;
        tenthAt = first >= 0 ? deal.LandsAt(order[0], 9) ?? double.PositiveInfinity : double.PositiveInfinity;
    }

    private void NewTurn(JSONNode d)
    {
        Times(d);
        curPlayerPlaying = SeatOfUser((long)d["cuid"]);
        foreach (var s in players) s.step = null;
        if (curPlayerPlaying == null) return;
        StartStep(curPlayerPlaying, (InGameAction)(byte)(int)d["reason"], (long)d["kill"]);
    }

    private void Discarded(JSONNode d)
    {
        curPlayerPlaying = null;
        remainTime = durationTime = 0;
        foreach (var s in players) s.step = null;
        if (SeatOfUser((long)d["uid"]) is not { } seat) return;
        var card = (int)d["card"];
        if (!CardId.IsValid(card))
        {
            Log.Warning("TaLa: a discard of a card that is none ignored.");
            return;
        }
        var from = HandOrStack(seat, card);
        if (seat == mePlayer)
        {
            if (!moveSent) SayTimedOutPlay([card]);
            moveSent = false;
            cardsHand.RemoveAll(c => c.id == card);
            HideActions();
        }
        seat.noCard = Math.Max(0, seat.noCard - 1);
        seat.cardsPlay.Add(card);
        var local = LocalOf(seat);
        Fly(card, true, from, FlightEnd.Discard(local, seat.cardsPlay.Count - 1, seat.cardsPlay.Count), DiscardFly, DiscardFly);
    }

    private void Drew(JSONNode d)
    {
        Times(d);
        cardLeft = (int)d["countCard"];
        curPlayerPlaying = SeatOfUser((long)d["uid"]);
        if (curPlayerPlaying is not { } seat) return;
        var step = (InGameAction)(byte)(int)d["reason"];
        seat.noCard++;
        var drawn = 0;
        if (seat == mePlayer && d.HasKey("card") && CardId.IsValid((int)d["card"]))
        {
            if (!moveSent) SayTimedOutMove(LanguageManager.GetText("bốc bài"));
            moveSent = false;
            drawn = (int)d["card"];
            AddToHand(drawn);
            Preselect(d["highlight"]);
        }
        // The back flies from the pile: to the own new hand card (face up once it lands) or to the seat's stack.
        Fly(drawn, false, FlightEnd.Pile, HandOrStack(seat, drawn), TakeFly, TakeScale);
        StartStep(seat, step, 0);
    }

    private void Ate(JSONNode d)
    {
        Times(d);
        curPlayerPlaying = SeatOfUser((long)d["cid"]);
        var step = (InGameAction)(byte)(int)d["reason"];
        if (curPlayerPlaying != null) StartStep(curPlayerPlaying, step, 0);
        if (SeatOfUser((long)d["uid"]) == null) return;
        var k = d["kills"];
        if (SeatOfUser((long)k["killer"]) is not { } killer || SeatOfUser((long)k["beKilled"]) is not { } victim) return;
        ShowKill(killer, (long)k["gain"], k["chot"].AsBool);
        ShowKill(victim, (long)k["lose"], false);
        killer.cash = (long)k["killerCash"];
        victim.cash = (long)k["beKilledCash"];
        if (killer == mePlayer) Balances.Apply(killer.cash, -1);
        else if (victim == mePlayer) Balances.Apply(victim.cash, -1);
        var card = (int)d["card"];
        if (!CardId.IsValid(card)) return;
        var at = victim.cardsPlay.LastIndexOf(card);
        var from = FlightEnd.Discard(LocalOf(victim), Math.Max(0, at), victim.cardsPlay.Count);
        if (at >= 0) victim.cardsPlay.RemoveAt(at);
        killer.cardsEat.Add(card);
        killer.noCard++;
        if (killer == mePlayer)
        {
            AddToHand(card);
            Preselect(d["highlight"]);
            ActSort();
        }
        // The eaten card flies face up from the victim's row to the own hand or the eater's eaten row.
        var to = killer == mePlayer ? HandOrStack(killer, card) : FlightEnd.Melds(LocalOf(killer));
        Fly(card, true, from, to, TakeFly, TakeScale);
        MoveDiscard(d["moves"]);
    }

    // A discard passing from one seat's row to the end of another's (the turn order changed with the eat).
    private void MoveDiscard(JSONNode moves)
    {
        if (moves is not JSONObject || SeatOfUser((long)moves["from"]) is not { } from || SeatOfUser((long)moves["to"]) is not { } to) return;
        var card = (int)moves["card"];
        var at = from.cardsPlay.LastIndexOf(card);
        if (!CardId.IsValid(card) || at < 0) return;
        var start = FlightEnd.Discard(LocalOf(from), at, from.cardsPlay.Count);
        from.cardsPlay.RemoveAt(at);
        to.cardsPlay.Add(card);
        Fly(card, true, start, FlightEnd.Discard(LocalOf(to), to.cardsPlay.Count - 1, to.cardsPlay.Count), DiscardFly);
    }

    private void ShowKill(TaLaSeat seat, long cash, bool chot)
    {
        seat.ShowKillCash(cash, Clock());
        seat.killChot = chot;
    }

    // The melds the server says the player can lay down (or the cards he can send) stand raised.
    private void Preselect(JSONNode highlight)
    {
        if (highlight is not JSONArray list) return;
        var ids = new HashSet<int>();
        foreach (var item in list.Childs)
        {
            if (item is JSONArray) { if (HandCards.TryRead(item, out var meld)) ids.UnionWith(meld); }
            else ids.Add((int)item);
        }
        foreach (var c in cardsHand) c.isSelected = ids.Contains(c.id);
    }

    private void LaidDown(JSONNode d)
    {
        Times(d);
        curPlayerPlaying = SeatOfUser((long)d["uid"]);
        if (curPlayerPlaying is not { } seat) return;
        var step = (InGameAction)(byte)(int)d["reason"];
        var before = seat.cardsHa.SelectMany(m => m).ToHashSet();
        seat.cardsHa.Clear();
        seat.cardsHa.AddRange(ReadMelds(d["cards"]));
        var laid = seat.cardsHa.SelectMany(m => m).ToHashSet();
        // The newly laid cards fly from the hand (or the stack) to the seat's melds; eaten ones were already on show.
        foreach (var id in laid)
            if (!before.Contains(id) && (seat == mePlayer || !seat.cardsEat.Contains(id)))
                Fly(id, true, HandOrStack(seat, id), FlightEnd.Melds(LocalOf(seat)), DiscardFly);
        seat.noCard = (int)d["count"];
        if (seat != mePlayer)
        {
            seat.showStack = seat.noCard > 0;
            seat.step = step is InGameAction.DanhCard or InGameAction.GuiCard ? step : seat.step;
            return;
        }
        cardsHand.RemoveAll(c => laid.Contains(c.id));
        StartStep(seat, step, 0);
        if (step == InGameAction.GuiCard) Preselect(d["highlight"]);
    }

    private void Sent(JSONNode d)
    {
        Times(d);
        curPlayerPlaying = SeatOfUser((long)d["uid"]);
        if (curPlayerPlaying is not { } sender) return;
        foreach (var entry in d["cards"].Childs)
        {
            if (SeatOfUser((long)entry["userId"]) is not { } to || !HandCards.TryRead(entry["cards"], out var cards)) continue;
            // Each sent card flies face up to the receiver's stack; its meld shows it once it lands.
            foreach (var id in cards) Fly(id, true, HandOrStack(sender, id), FlightEnd.Stack(LocalOf(to)), DiscardFly);
            if (sender == mePlayer) cardsHand.RemoveAll(c => cards.Contains(c.id));
            sender.noCard = Math.Max(0, sender.noCard - cards.Length);
            to.cardsHa.Clear();
            to.cardsHa.AddRange(ReadMelds(entry["cardsEnd"]));
        }
        if ((InGameAction)(byte)(int)d["reason"] == InGameAction.DanhCard) StartStep(sender, InGameAction.DanhCard, 0);
    }

    private void CountDown(JSONNode d)
    {
        Times(d);
        if (durationTime < 1) foreach (var s in players) s.isReady = false;
        else gameState = GameState.Waiting;
        showReady = durationTime > 0 && !mePlayer.isReady && !mePlayer.IsEmpty;
    }

    /// <summary>The result of a hand (the end push, or one still up in the state reply): verdicts, coins and points.</summary>
    public void ProcessEndGame(JSONNode data)
    {
        curPlayerPlaying = null;
        remainTime = durationTime = 0;
        showPile = false;
        foreach (var entry in data.Childs)
        {
            if (SeatOfUser((long)entry["userId"]) is not { } seat) continue;
            seat.showStack = false;
            seat.step = null;
            seat.cash = (long)entry["cash"];
            // Another seat's hand left shows face up and grey beside it, by rank and suit as a hand is read; the
            // own hand stays in its row.
            var left = seat != mePlayer && HandCards.TryRead(entry["cards"], out var ids) ? ids.Order().ToArray() : [];
            seat.SetResult((long)entry["cashChange"], left, [], Clock());
            seat.winType = (int)entry["type"] is >= 1 and <= 11 and var t ? (WinType)t : WinType.Unknow;
            seat.score = (int)entry["score"];
            if (seat == mePlayer)
            {
                Balances.Apply(seat.cash, -1);
                RaiseHandEnded(seat.resultCashChange >= 0);
            }
        }
        HideActions();
        showSort = false;
    }

    private void ClearTable()
    {
        gameState = GameState.Ide;
        HideActions();
        showSort = showPile = false;
        cardsHand.Clear();
        deal = null;
        flights.Clear();
        foreach (var s in players) s.isViewer = false;
        ClearSeats();
    }

    /// <summary>
    /// The picture a verdict plays over a seat; null for none. A seat that pays for the others and one beaten by
    /// an ù play the last place's picture.
    /// </summary>
    public static string? VerdictPicture(WinType type) => type switch
    {
        WinType.U => "u",
        WinType.UKhan => "u_khan",
        WinType.UDen => "u_den",
        WinType.UTron => "u_tron",
        WinType.Mom => "mom",
        WinType.Den => "bet",
        WinType.Nhi => "nhi",
        WinType.Ba => "ba",
        WinType.Bet => "bet",
        WinType.Nhat => "nhat",
        WinType.LostU => "bet",
        _ => null,
    };

    /// <summary>The picture an eat of the last round's discard plays over the eater.</summary>
    public const string ChotPicture = "an_chot";

    /// <summary>The words a seat's picture is drawn with.</summary>
    public static string PictureText(string? picture) => picture switch
    {
        "u" => "Ù",
        "u_khan" => "Ù khan",
        "u_den" => "Ù đền",
        "u_tron" => "Ù tròn",
        "mom" => "Móm",
        "nhi" => "Nhì",
        "ba" => "Ba",
        "bet" => "Bét",
        "nhat" => "Nhất",
        ChotPicture => "Ăn chốt",
        _ => "",
    };

    /// <summary>The step's word over a seat whose clock runs.</summary>
    public static string StepText(InGameAction? step) => step switch
    {
        InGameAction.AnCard or InGameAction.BocCard => "Đang bốc",
        InGameAction.DanhCard => "Đang đánh",
        InGameAction.HaCard => "Đang hạ",
        InGameAction.GuiCard => "Đang gửi",
        _ => "",
    };

    /// <summary>The end-of-hand points, "{0} điểm": a badge's words are in sentence case, beside the rank ("Nhất").</summary>
    public static string ScoreText(int score) => string.Format(LanguageManager.GetText("{0} điểm"), score);
}
