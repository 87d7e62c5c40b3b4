using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.MauBinh;

/// <summary>
/// The MauBinh table on the shared card table: the deal of thirteen (special hands declared at once), the own
/// arranging with its tap-tap swaps, chi swap, type names and foul marks, each arrangement reported and the last
/// submitted, the arranging countdown and the comparison stages chi by chi with the summary that moves balances.
/// </summary>
public sealed class MauBinhTable : CardTableBase<MauBinhSeat>
{
    public static readonly IReadOnlyDictionary<int, string> SpecialLabels = new Dictionary<int, string>
    {
        [1] = "binh lủng", [2] = "ba sảnh", [3] = "ba thùng", [4] = "sáu đôi", [5] = "năm đôi một sám", [6] = "sảnh rồng",
    };

    public MauBinhTable(long ownUserId, ITableLink link) : base(CardTableProfiles.MauBinh, (int)Configs.GameId.MAUBINH, ownUserId, link, 4)
    {
    }

    public override string GameName => "Mậu Binh";

    protected override int ReadyAction => MauBinhAction.ACTION_READY;

    protected override int WaitingState => GameState.Waiting;

    protected override int PlayingState => GameState.Playing;

    /// <summary>The own thirteen in slot order: 0-2 chi 3, 3-7 chi 2, 8-12 chi 1.</summary>
    public List<int> meCards = new();

    /// <summary>The arranging panel is open, and the slot picked for a swap (−1 none).</summary>
    public bool arranging;
    public int selectedIdx = -1;

    public bool showSort;

    /// <summary>The result stage on show ("chi1" ... "summaries"), empty when none.</summary>
    public string stage = "";


    /// <summary>The deal of thirteen in flight, to the dealt seats in table order; null once every card has landed.</summary>
    public CardDeal? deal;

    private int dealLanded;

    /// <summary>The frame's work: one deal sound for the cards landed since the last frame; the deal ends once all landed.</summary>
    public void Tick(double now)
    {
        if (now >= sortButtonAt)
        {
            sortButtonAt = double.PositiveInfinity;
            showSort = gameState == GameState.Playing && meCards.Count == 13;
        }
        if (deal == null) return;
        if (deal.LandedSince(ref dealLanded, now)) RaiseCardLanded();
        if (!deal.IsDone(now)) return;
        deal = null;
        // The deal has landed: a hand to arrange opens the panel (the server hears of it), the sort button follows.
        if (!arrangeAfterDeal) return;
        arrangeAfterDeal = false;
        OpenArranging();
        sortButtonAt = now + SortButtonAfter;
    }

    /// <summary>How long after the deal the sort button shows, seconds.</summary>
    public const double SortButtonAfter = 0.7;

    private bool arrangeAfterDeal;
    private double sortButtonAt = double.PositiveInfinity;

    /// <summary>The arranging panel's slots, as the player leaves them; <see cref="meCards"/> is the last hand the server took.</summary>
    public List<int> panel = new();

    /// <summary>The own thirteen as drawn: the panel's while arranging, else the hand the server took.</summary>
    public IReadOnlyList<int> ShownHand => arranging ? panel : meCards;

    /// <summary>Whether card <paramref name="k"/> of a local seat's thirteen has landed by <paramref name="now"/>; all outside a deal.</summary>
    public bool Landed(int local, int k, double now) => deal == null || k < deal.LandedAt(local, now);

    private readonly HashSet<int> pending = new();

    protected override void OnResetView()
    {
        meCards.Clear();
        arranging = showSort = false;
        selectedIdx = -1;
        stage = "";
        pending.Clear();
        deal = null;
        panel.Clear();
        arrangeAfterDeal = false;
        sortButtonAt = double.PositiveInfinity;
    }

    protected override void TakeSeat(MauBinhSeat seat, JSONNode entry)
    {
        seat.inHand = gameState >= GameState.Playing && !seat.isViewer;
        if (seat.inHand) seat.sorted = entry["sorted"].AsBool;
    }

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        // Every seat arranges at once: no seat's turn runs.
        curPlayerPlaying = null;
        if (gameState == GameState.Idle && durationTime > 0) gameState = GameState.Waiting;
        if (gameState >= GameState.Playing) foreach (var s in players) s.isReady = false;
        if (own != null && HandCards.TryRead(own["cards"], out var ids) && ids.Length == 13) meCards = [.. ids];
        Log.Info($"MauBinh state: table {tableId}, state {gameState}, {meCards.Count} cards in hand.");
        showReady = gameState == GameState.Waiting && durationTime > 0 && own != null && !mePlayer.isReady;
        // Back at a hand being arranged: the sort button for a seated player, and the panel again unless he had submitted.
        showSort = gameState == GameState.Playing && meCards.Count == 13 && own != null && !mePlayer.isViewer;
        if (showSort && mePlayer.sorted != true) OpenArranging();
    }

    // ---- arranging ----

    /// <summary>The names of chi 1, chi 2 and chi 3 of the own arrangement.</summary>
    public (string chi1, string chi2, string chi3) ChiNames() => Judge() ? judgedNames : ("", "", "");

    public (bool chi1Bad, bool chi2Bad, bool chi3Bad) FoulMarks() => Judge() ? judgedMarks : (false, false, false);

    // The view asks every frame: the thirteen shown are judged again only when they change.
    private readonly int[] judged = new int[13];
    private bool judgedOnce;
    private (string, string, string) judgedNames;
    private (bool, bool, bool) judgedMarks;

    // Whether thirteen are shown, their names and marks then up to date.
    private bool Judge()
    {
        var hand = ShownHand;
        if (hand.Count != 13) return false;
        var same = judgedOnce;
        for (var i = 0; i < 13 && same; i++) same = judged[i] == hand[i];
        if (same) return true;
        for (var i = 0; i < 13; i++) judged[i] = hand[i];
        judgedOnce = true;
        var (c1, c2, c3) = Card.Chis(hand);
        judgedNames = (Card.TypeName(Card.GetCardsType(c1)), Card.TypeName(Card.GetCardsType(c2)), Card.TypeName(Card.GetCardsType(c3)));
        judgedMarks = Card.FoulMarks([.. hand]);
        return true;
    }

    private void Send(int action, JSONObject? data, Action onAccepted, Action? onRefused = null)
    {
        if (!pending.Add(action)) return;
        link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, data), reply =>
        {
            pending.Remove(action);
            if (Accepted(reply)) onAccepted();
            else onRefused?.Invoke();
        });
    }

    private JSONObject CardsData()
    {
        var list = new JSONArray();
        foreach (var id in panel) list.Add(id);
        return new JSONObject { ["cards"] = list };
    }

    /// <summary>Opens the arranging panel once the server takes the reopening.</summary>
    public void OpenArranging()
    {
        if (meCards.Count != 13 || gameState != GameState.Playing) return;
        Send(MauBinhAction.ACTION_RESORTED_CARD_DECK, null, () =>
        {
            panel = [.. meCards];
            arranging = true;
            selectedIdx = -1;
            mePlayer.sorted = false;
        });
    }

    /// <summary>A tap on slot i: the first picks it, a second on another slot swaps the two and reports.</summary>
    public void Tap(int i)
    {
        if (!arranging || i < 0 || i >= panel.Count) return;
        if (selectedIdx < 0 || selectedIdx >= panel.Count)
        {
            selectedIdx = i;
            RaiseCardLanded();
            return;
        }
        if (selectedIdx == i) { selectedIdx = -1; return; }
        (panel[selectedIdx], panel[i]) = (panel[i], panel[selectedIdx]);
        selectedIdx = -1;
        RaiseCardLanded();
        Report();
    }

    /// <summary>Chi 1 and chi 2 change places whole; a pick stays on its slot.</summary>
    public void ActSwap()
    {
        if (!arranging || panel.Count != 13) return;
        for (var k = 0; k < 5; k++) (panel[3 + k], panel[8 + k]) = (panel[8 + k], panel[3 + k]);
        Report();
    }

    private void Report()
    {
        // Each change is reported: the table takes it chi by chi in id order, the panel stays as the player left
        // it; a refusal closes the panel and the table keeps the last hand taken.
        var sent = panel.ToList();
        link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, MauBinhAction.ACTION_SORT_CARD_DECK, CardsData()), reply =>
        {
            if (Accepted(reply)) meCards = Card.SortChiCardsId(sent).ToList();
            else arranging = false;
        });
    }

    /// <summary>Submits the arrangement; the panel closes with any reply.</summary>
    public void ActSorted()
    {
        if (!arranging) return;
        var sent = panel.ToList();
        Send(MauBinhAction.ACTION_SORTED_CARD_DECK, CardsData(), () =>
        {
            arranging = false;
            showSort = true;
            mePlayer.sorted = true;
            meCards = Card.SortChiCardsId(sent).ToList();
        }, () => arranging = false);
    }

    /// <summary>The arranging countdown: whole seconds left, two digits at least, and the share left; null when none runs.</summary>
    public (string text, double fill)? ArrangingClock(long now)
    {
        if (gameState != GameState.Playing || durationTime <= 0 || remainTime <= 0) return null;
        // Never more than the countdown's length, however far the clocks drift apart.
        var left = Math.Min(remainTime - now, durationTime);
        if (left <= 0) return null;
        var seconds = (left + 999) / 1000;
        // The panel shows two digits, the table its "{0}s".
        return (arranging ? GameUtils.TwoDigits(seconds) : GameUtils.SecondsText(seconds), Math.Clamp((double)left / durationTime, 0, 1));
    }

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        switch (action)
        {
            case MauBinhAction.ACTION_READY:
                if (SeatOfUser((long)d["uid"]) is { } r) r.isReady = true;
                return true;
            case MauBinhAction.ACTION_NEW_GAME: NewGame(d); return true;
            case MauBinhAction.ACTION_RESULT: Result(d); return true;
            case MauBinhAction.ACTION_END_GAME:
                remainTime = durationTime = 0;
                gameState = (int)d["gameState"];
                arranging = showSort = showReady = false;
                stage = "";
                meCards.Clear();
                deal = null;
                ClearSeats();
                return true;
            case MauBinhAction.ACTION_COUNT_DOWN:
                remainTime = (long)d["remainTime"];
                durationTime = (long)d["totalTime"];
                gameState = (int)d["gameState"];
                if (gameState == GameState.Waiting) showReady = durationTime > 0 && !mePlayer.isReady && !mePlayer.IsEmpty;
                else if (gameState == GameState.Idle) showReady = mePlayer.isReady = false;
                return true;
            case MauBinhAction.ACTION_SORTED_CARD_DECK:
            case MauBinhAction.ACTION_RESORTED_CARD_DECK:
                if (SeatOfUser((long)d["user_id"]) is { } s) s.sorted = action == MauBinhAction.ACTION_SORTED_CARD_DECK;
                return true;
            default:
                return false;
        }
    }

    private void NewGame(JSONNode d)
    {
        gameState = (int)d["gameState"];
        remainTime = (long)d["remainTime"];
        durationTime = (long)d["totalTime"];
        showReady = false;
        foreach (var s in players)
        {
            s.ClearCards();
            s.isReady = s.isViewer = false;
        }
        foreach (var uid in d["players"].Childs)
            if (SeatOfUser((long)uid) is { } seat)
            {
                seat.inHand = true;
                seat.sorted = false;
            }
        // Card k goes to the s-th dealt seat (in table order from the own one) after 0.05 × (k + s) s.
        dealLanded = 0;
        deal = new CardDeal(Enumerable.Range(0, players.Length).Where(i => players[i].inHand).ToArray(), 13, Clock());
        meCards.Clear();
        if (mePlayer.inHand && HandCards.TryRead(d["cards"], out var ids) && ids.Length == 13)
        {
            meCards = [.. ids];
            var type = (int)d["CardType"];
            if (type is >= 2 and <= 6)
            {
                // A special hand is declared at once: nothing to arrange, nothing to send.
                mePlayer.specialLabel = SpecialLabels[type];
                mePlayer.sorted = true;
                showSort = false;
            }
            // A hand to arrange opens its panel once the deal has landed.
            else arrangeAfterDeal = true;
        }
    }

    // The whole hand face up chi by chi; views past the cards given keep their faces.
    private static void ShowWhole(MauBinhSeat seat, int[] shown)
    {
        var sorted = Card.SortChiCardsId([.. shown]);
        for (var i = 0; i < sorted.Count && i < 13; i++) seat.cards[i] = sorted[i];
    }

    /// <summary>One comparison stage: amounts, labels and which cards show, for every seat the stage names.</summary>
    public void Result(JSONNode d)
    {
        // The clock ran out on an arrangement the player had not sent as done: the server took it as it lay.
        if (arranging && mePlayer.inHand && mePlayer.sorted == false && mePlayer.userId == ownUserId) SayTimedOutMove(Game.Common.LanguageManager.GetText("chốt bài"));
        remainTime = durationTime = 0;
        gameState = GameState.Result;
        arranging = showSort = false;
        selectedIdx = -1;
        stage = d["result"].Value;
        var summary = stage == "summaries";
        var lung = stage == "lung_toi_trang";
        foreach (var s in players)
        {
            s.hasResult = false;
            s.sorted = null;
            s.sweep = Sweep.None;
            s.chiLabel = "";
            if (summary || lung) s.specialLabel = "";
        }
        var chi = stage switch { "chi1" => 8, "chi2" => 3, "chi3" => 0, _ => -1 };
        foreach (var e in d["data"].Childs)
        {
            if (SeatOfUser((long)e["UserId"]) is not { } seat || !HandCards.TryRead(e["CardsUnit"], out var shown)) continue;
            var type = (int)e["CardType"];
            var special = type is >= 1 and <= 6;
            var amount = (long)e["WinLoseCash"];
            if (chi >= 0 && !special)
            {
                // The compared chi in id order, labelled by the name's hand.
                var ordered = shown.Order().ToArray();
                for (var i = 0; i < ordered.Length && chi + i < 13; i++) seat.cards[chi + i] = ordered[i];
                for (var i = 0; i < 13; i++) seat.dimmed[i] = i < chi || i >= chi + ordered.Length;
                seat.chiLabel = Game.MauBinh.ChiNames.Label(e["CardName"].Value);
            }
            else if (chi >= 0)
            {
                // A special hand is not compared chi by chi: it shows whole and takes nothing in these stages.
                ShowWhole(seat, shown);
                if (type == 1 || stage != "chi1") Array.Fill(seat.dimmed, type == 1);
            }
            else if (!lung || special)
            {
                // A plain hand in the foul and special stage stays as it was (face down for the others).
                ShowWhole(seat, shown);
                Array.Fill(seat.dimmed, type == 1);
            }
            if (special && stage != "sap_ca_lang") seat.specialLabel = SpecialLabels[type];
            if (chi >= 0 && special) continue;
            seat.SetResult(amount, [], [], Clock());
            seat.sweep = stage switch
            {
                "sap_3_chi" when amount < 0 => Sweep.Sap3Chi,
                "sap_ca_lang" when amount > 0 => Sweep.BatSapLang,
                _ => Sweep.None,
            };
            // Every stage that shows the own amount sounds it; the summary's comes with the new balance below.
            if (seat == mePlayer && !summary) RaiseHandEnded(amount >= 0);
            if (summary)
            {
                seat.cash = (long)e["Cash"];
                if (seat == mePlayer)
                {
                    Balances.Apply(seat.cash, -1);
                    RaiseHandEnded(seat.resultCashChange >= 0);
                }
            }
        }
    }
}
