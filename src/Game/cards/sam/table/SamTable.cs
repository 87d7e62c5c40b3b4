using Game.CardGame;
using Game.Common;
using Game.TLMN;
using Kelpie;
using Zarn.Engine;

namespace Game.Sam;

/// <summary>How a play lies on the Sam table.</summary>
public enum PlayLook
{
    /// <summary>The latest play, face up in full colour.</summary>
    Latest,

    /// <summary>An earlier play of the running trick, face up and greyed.</summary>
    Earlier,

    /// <summary>A play of a finished trick, face down.</summary>
    FaceDown,
}

/// <summary>One play on the Sam table: the cards, who played them (local seat), where they lie and when they came.</summary>
public sealed class TablePlay
{
    public required int[] ids;
    public required int seat;
    public required float x, y;
    public required double at;
    public PlayLook look = PlayLook.Latest;

    /// <summary>Played before the state reply: shown at once, without the flight.</summary>
    public bool restored;
}

/// <summary>
/// The Sam table's hand and its rules of presentation, on the shared card table: the ten-card deal with the
/// "sâm" declaration window, plays and passes with the server's suggestions, the tricks on the table, cuts,
/// instant wins and results. The scene's view reads it every frame and plays what its events say.
/// </summary>
public sealed class SamTable : CardTableBase<SamSeat>
{
    public const string NothingPicked = "Đánh bài không hợp lệ.";
    public const string DeclaredText = " đã báo sâm";
    public const int HandSize = 10;
    public const int Laps = 10;

    /// <summary>After the last dealt card the hand waits this long, then sorts itself.</summary>
    public const double SortAfterDeal = CardDeal.SortAfter;

    /// <summary>A re-layout of the hand takes this long; presses wait for it.</summary>
    public const double RelayoutSeconds = 0.2;

    /// <summary>The banner of four of a kind stays this long, seconds.</summary>
    public const double FourBannerSeconds = 4;

    public SamTable(long ownUserId, ITableLink link, Random? random = null)
        : base(CardTableProfiles.Sam, (int)Configs.GameId.SAM, ownUserId, link, 4)
    {
        if (random != null) Random = random;
        gameState = SamState.Playing;
    }

    public override string GameName => "SÂM";

    protected override int ReadyAction => SamAction.ACTION_READY;

    protected override int WaitingState => SamState.Waiting;

    protected override int PlayingState => SamState.Playing;

    public SortType sortType = SortType.Score;

    /// <summary>The cards still in hand, in display order.</summary>
    public List<Card> meCurCards = new();

    /// <summary>Every play on the table since the hand began, oldest first.</summary>
    public readonly List<TablePlay> plays = new();

    /// <summary>The plays of the running trick; not empty means the player on turn may pass.</summary>
    public IEnumerable<TablePlay> lastCardsTurn => plays.Where(p => p.look != PlayLook.FaceDown);

    public List<int[]> cardsSuggest = new();

    /// <summary>The Play, Pass and Sort buttons, the results backdrop and the declaration window.</summary>
    public bool showPlay, showPass, showSort, showEndGame, showBaoSam;

    /// <summary>The own cards take presses (from the end of the deal or a restore until the end of the hand).</summary>
    public bool cardsClickable;

    /// <summary>The deal in flight, until the hand has sorted after it; null for none.</summary>
    public CardDeal? deal;

    /// <summary>The dealt seats in dealing order.</summary>
    public IReadOnlyList<SamSeat> dealReceivers => deal == null ? [] : deal.Seats.Select(i => players[i]).ToArray();

    /// <summary>Until then presses are ignored: the hand is dealt, sorted or laid out again.</summary>
    public double busyUntil;

    /// <summary>The hand-type banner: its animation name and cards; shown until <see cref="bannerUntil"/> (infinity: stays).</summary>
    public string? bannerName;
    public int[] bannerCards = [];
    public double bannerUntil;

    /// <summary>Raised for every line the controller's action log takes.</summary>
    public event Action<string>? Logged;

    public double DealLength => deal == null ? 0 : deal.Ends - deal.StartTime;

    public bool IsDealing => deal != null && !deal.IsDone(Clock());

    protected override void OnResetView()
    {
        showPlay = showPass = showSort = showEndGame = showBaoSam = cardsClickable = false;
        meCurCards.Clear();
        plays.Clear();
        cardsSuggest.Clear();
        deal = null;
        bannerName = null;
        bannerCards = [];
    }

    // ---- the state reply ----

    protected override void TakeSeat(SamSeat seat, JSONNode entry) => seat.isBao1 = seat.noCard == 1;

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        if (own != null && !JSONNode.IsNullLike(own["cards"]) && HandCards.TryRead(own["cards"], out var ids))
        {
            meCurCards = ids.Take(HandSize).Select(i => new Card(i)).ToList();
            cardsClickable = meCurCards.Count > 0;
            ReSortLeftMeCard(SortType.Score);
        }
        var samCall = (long)game["samCall"];
        if (samCall > 0)
            foreach (var s in players.Where(s => !s.IsEmpty))
            {
                s.isBaoSam = s.userId == samCall;
                s.isHuySam = gameState == SamState.BaoSam && !s.isBaoSam;
            }
        if (!JSONNode.IsNullLike(game["endData"]))
        {
            showEndGame = true;
            gameState = SamState.EndGame;
            ShowResults(game["endData"], restoring: true);
            return;
        }
        if (gameState == SamState.Playing)
        {
            var trick = game["lastCards"].Childs.ToArray();
            for (var i = 0; i < trick.Length; i++)
            {
                if (!HandCards.TryRead(trick[i], out var cards)) continue;
                var play = Place(cards, -1, restored: true);
                play.look = i == trick.Length - 1 ? PlayLook.Latest : PlayLook.Earlier;
            }
            var mine = curPlayerPlaying == mePlayer && !mePlayer.IsEmpty;
            showPlay = mine;
            showPass = mine && trick.Length > 0;
            showSort = !mePlayer.isViewer && own != null;
        }
        else if (gameState == SamState.Waiting)
        {
            showReady = durationTime > 0 && own != null;
            if (durationTime <= 0) mePlayer.isReady = false;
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
        SendAction(SamAction.ACTION_PLAY_CARD, PlayBody(ids), reply =>
        {
            var d = reply["data"];
            durationTime = 0;
            curPlayerPlaying = SeatOfUser((long)d["cuid"]);
            LogTurn();
            SetCardsLeft(mePlayer, (int)d["noCard"]);
            DanhBai(mePlayer, ids, (PlayingCardType)(int)d["type"]);
        });
    }

    /// <summary>The play's body: the picked ids as bytes, in hand order.</summary>
    public static JSONObject PlayBody(IEnumerable<int> ids)
    {
        var list = new JSONArray();
        foreach (var id in ids) list.Add((byte)id);
        return new JSONObject { ["cards"] = list };
    }

    /// <summary>Declare (true) or decline (false) "sâm".</summary>
    public static JSONObject DeclareBody(bool declare) => new() { ["status"] = declare };

    public void ActPass() => SendAction(SamAction.ACTION_SKIP, null, reply =>
    {
        durationTime = 0;
        curPlayerPlaying = SeatOfUser((long)reply["data"]["cuid"]);
        mePlayer.isPassed = true;
        showPass = showPlay = false;
        ReSortLeftMeCard(SortType.None);
    });

    public void ActBaoSam() => SendAction(SamAction.ACTION_SAM_REPORT, DeclareBody(true), _ => showBaoSam = false);

    public void ActHuySam() => SendAction(SamAction.ACTION_SAM_REPORT, DeclareBody(false), _ => showBaoSam = false);

    public void ActResign() => link.Send(Core.Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, SamAction.ACTION_RESIGN), reply =>
    {
        if (TableReplies.Code(reply) != TableReplies.Ok) RaiseToast(TableReplies.Msg(reply));
    });

    public void ActSort() => ReSortLeftMeCard(CardSorts.Next(sortType));

    /// <summary>Sorts the hand (unless <see cref="SortType.None"/>) and lays it out again; every pick drops and presses wait for the move.</summary>
    public void ReSortLeftMeCard(SortType kind)
    {
        if (kind != SortType.None)
        {
            sortType = kind;
            meCurCards = CardSorts.Sort(meCurCards, kind);
        }
        foreach (var c in meCurCards) c.isSelected = false;
        busyUntil = meCurCards.Count == 0 ? 0 : Clock() + RelayoutSeconds;
    }

    /// <summary>
    /// Flips a card's pick; ignored while the hand moves. A card lifted alone takes the first server suggestion
    /// that holds it (once); two lifted cards complete into four or three of a kind or a straight.
    /// </summary>
    public void Pick(Card card)
    {
        if (!cardsClickable || !meCurCards.Contains(card) || Clock() < busyUntil || IsDealing) return;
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
        if (result is not { Count: > 0 }) result = SamCards.SuggestCards(picked, meCurCards, PlayingCardType.CARDS_NULL);
        foreach (var c in result) c.isSelected = true;
    }

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        Logged?.Invoke(ActionName(action));
        switch (action)
        {
            case SamAction.ACTION_READY:
                if (SeatOfUser((long)d["uid"]) is { } ready)
                {
                    ready.isReady = true;
                    MaybeVoice(CardSounds.VoiceReady);
                }
                return true;
            case SamAction.ACTION_NEW_GAME: NewGame(d["state"]); return true;
            case SamAction.ACTION_PLAY_CARD:
                ClearCountdown();
                curPlayerPlaying = SeatOfUser((long)d["cuid"]);
                LogTurn();
                if (SeatOfUser((long)d["uid"]) is { } who && HandCards.TryRead(d["cards"], out var ids))
                {
                    SetCardsLeft(who, (int)d["noCard"]);
                    DanhBai(who, ids, (PlayingCardType)(int)d["type"]);
                }
                return true;
            case SamAction.ACTION_NEW_TURN:
                Logged?.Invoke("");
                ClearCountdown();
                if (gameState == SamState.BaoSam)
                {
                    gameState = SamState.Playing;
                    showBaoSam = false;
                }
                curPlayerPlaying = SeatOfUser((long)d["uid"]);
                LogTurn();
                foreach (var s in players) s.isPassed = s.isHuySam = false;
                foreach (var p in plays) p.look = PlayLook.FaceDown;
                return true;
            case SamAction.ACTION_END_GAME: ShowResults(d, restoring: false); return true;
            case SamAction.ACTION_AUTO_WIN:
                var winner = (long)d["uid"];
                if (d["cards"].Childs.FirstOrDefault(e => (long)e["uid"] == winner) is { } entry && HandCards.TryRead(entry["cards"], out var winning))
                    ShowBanner("toi_trang", winning, double.PositiveInfinity);
                if (winner != ownUserId) PlaySound(CardSounds.VoiceBeaten);
                ShowResults(d, restoring: false);
                return true;
            case SamAction.ACTION_SKIP:
                ClearCountdown();
                curPlayerPlaying = SeatOfUser((long)d["nuid"]);
                LogTurn();
                if (SeatOfUser((long)d["uid"]) is { } passer)
                {
                    passer.isPassed = true;
                    if (passer == mePlayer) showPass = showPlay = false;
                }
                else Log.Info("Sam: a pass by a player without a seat.");
                return true;
            case SamAction.ACTION_KILL_CARD:
                Kill(SeatOfUser((long)d["killer"]), (long)d["gain"], (long)d["killerCash"]);
                Kill(SeatOfUser((long)d["beKilled"]), (long)d["lose"], (long)d["beKilledCash"]);
                return true;
            case SamAction.ACTION_RESIGN: return true;
            case SamAction.ACTION_COUNT_DOWN: CountDown(d); return true;
            case SamAction.ACTION_CLEAR_TABLE: ClearTable(); return true;
            case SamAction.ACTION_SAM_REPORT: showBaoSam = true; return true;
            case SamAction.ACTION_SAM_PLAYER:
                if (SeatOfUser((long)d["uid"]) is { } declarer)
                {
                    declarer.isBaoSam = true;
                    PlaySound(CardSounds.Special);
                    RaiseToast("\"" + d["nickname"].Value + "\"" + DeclaredText);
                }
                return true;
            case SamAction.ACTION_SAM_CANCEL:
                if (SeatOfUser((long)d["uid"]) is { } decliner) decliner.isHuySam = true;
                return true;
            case 205 or 206: return true;
            default: return false;
        }
    }

    private void NewGame(JSONNode state)
    {
        gameState = SamState.BaoSam;
        showReady = false;
        curPlayerPlaying = SeatOfServer((int)state["cPlayer"]);
        foreach (var s in players) s.isReady = s.isViewer = s.isBaoSam = s.isHuySam = false;
        plays.Clear();
        ChiaBai(state["players"]);
    }

    /// <summary>
    /// The deal: ten laps over the dealt seats starting with the first player; the own cards arrive in a
    /// shuffled order and sort once the deal is over.
    /// </summary>
    public void ChiaBai(JSONNode playersData)
    {
        var entries = playersData.Childs.ToArray();
        var playing = Enumerable.Range(0, players.Length)
            .Where(i => !players[i].IsEmpty && entries.Any(e => (long)e["pData"]["userId"] == players[i].userId)).ToArray();
        meCurCards.Clear();
        cardsClickable = false;
        showSort = false;
        var own = entries.FirstOrDefault(e => (long)e["pData"]["userId"] == ownUserId);
        if (own != null && HandCards.TryRead(own["cards"], out var ids))
            meCurCards = ids.Take(HandSize).OrderBy(_ => Random.Next()).Select(i => new Card(i)).ToList();
        deal = new CardDeal(CardDeal.Order(playing, LocalOf(curPlayerPlaying)), Laps, Clock());
        foreach (var s in dealReceivers) s.noCard = s == mePlayer ? meCurCards.Count : HandSize;
        busyUntil = deal.SortsAt;
        PlaySound(CardSounds.Deal);
    }

    /// <summary>The frame's work: once the deal has landed and waited, the hand sorts and the sort button shows.</summary>
    public void Tick()
    {
        if (deal == null || Clock() < deal.SortsAt) return;
        deal = null;
        cardsClickable = meCurCards.Count > 0;
        if (meCurCards.Count == 0) return;
        ReSortLeftMeCard(SortType.Score);
        showSort = !mePlayer.isViewer;
        Log.Info($"{GameName}: {meCurCards.Count} own cards dealt and sorted.");
    }

    /// <summary>How many own cards have landed by now (the deal shows them one by one).</summary>
    public int OwnCardsLanded() => deal == null ? meCurCards.Count : Math.Min(meCurCards.Count, deal.LandedAt(0, Clock()));

    /// <summary>A play on the table: the latest one; earlier ones of the trick grey; the own cards leave the hand.</summary>
    public void DanhBai(SamSeat seat, int[] ids, PlayingCardType type)
    {
        foreach (var p in plays.Where(p => p.look == PlayLook.Latest)) p.look = PlayLook.Earlier;
        if (seat == mePlayer)
        {
            meCurCards.RemoveAll(c => ids.Contains(c.id));
            showPlay = showPass = false;
            ReSortLeftMeCard(SortType.None);
        }
        Place(ids, LocalOf(seat), restored: false);
        if (type == PlayingCardType.CARDS_TUQUY) ShowBanner("tu_quy", ids, FourBannerSeconds);
        var (effect, voice) = SamSounds.ForPlay(type, ids.Length > 0 ? ids[0] : 0, Random.NextDouble());
        PlaySound(effect);
        if (voice != null) PlaySound(voice);
    }

    // The cards lie 30 apart round a random centre of the middle.
    private TablePlay Place(int[] ids, int seat, bool restored)
    {
        var play = new TablePlay
        {
            ids = ids, seat = seat, restored = restored, at = Clock(),
            x = Random.Next(-100, 100) - 15 * ids.Length, y = Random.Next(-50, 50),
        };
        plays.Add(play);
        return play;
    }

    private void ShowBanner(string name, int[] cards, double seconds)
    {
        bannerName = name;
        bannerCards = cards;
        bannerUntil = Clock() + seconds;
    }

    public bool BannerShown => bannerName != null && Clock() < bannerUntil;

    private static void SetCardsLeft(SamSeat seat, int left)
    {
        seat.noCard = left;
        seat.isBao1 = left == 1;
        if (left == 1) seat.isBaoSam = false;
    }

    private void Kill(SamSeat? seat, long amount, long cash)
    {
        if (seat == null) return;
        seat.ShowKillCash(amount, Clock());
        seat.cash = cash;
    }

    private void ClearCountdown() => remainTime = durationTime = 0;

    private void LogTurn() => Logged?.Invoke("Lượt: " + (curPlayerPlaying?.nickname ?? "-"));

    private void CountDown(JSONNode d)
    {
        remainTime = (long)d["remain"];
        durationTime = (long)d["totalTime"];
        if (!JSONNode.IsNullLike(d["cuid"]))
        {
            curPlayerPlaying = SeatOfUser((long)d["cuid"]);
            LogTurn();
        }
        if (gameState == SamState.Waiting)
        {
            if (remainTime > 0)
            {
                showReady = durationTime > 0 && !mePlayer.isReady;
                if (durationTime >= 1) PlaySound(CardSounds.Tick);
            }
            else
            {
                showReady = false;
                mePlayer.isReady = false;
            }
        }
        else if (gameState == SamState.Playing)
        {
            if (curPlayerPlaying != null && curPlayerPlaying == mePlayer && remainTime > 0)
            {
                showPlay = true;
                showPass = lastCardsTurn.Any();
                PlaySound(CardSounds.Tick);
                if (d["highlight"] is JSONArray highlight)
                {
                    cardsSuggest = new List<int[]>();
                    foreach (var play in highlight.Childs)
                        if (HandCards.TryRead(play, out var ids)) cardsSuggest.Add(ids);
                }
            }
            else
            {
                cardsSuggest.Clear();
                showPlay = showPass = false;
            }
        }
    }

    /// <summary>The declaration window's bar (0 to 1) at this server time; null once the window's time is up.</summary>
    public float? BaoSamFill(long now)
    {
        if (gameState != SamState.BaoSam || durationTime <= 0 || remainTime <= 0) return null;
        var left = remainTime - now;
        if (left <= 0)
        {
            remainTime = 0;
            return null;
        }
        return Math.Clamp((float)left / durationTime, 0, 1);
    }

    private void ShowResults(JSONNode d, bool restoring)
    {
        gameState = SamState.EndGame;
        showEndGame = true;
        curPlayerPlaying = null;
        showPass = showPlay = showSort = false;
        if (!restoring) cardsClickable = false;
        foreach (var e in d["cards"].Childs)
        {
            if (SeatOfUser((long)e["uid"]) is not { } seat) continue;
            var change = (long)e["cashChange"];
            seat.isBao1 = false;
            seat.winType = (WinType)(int)e["type"];
            seat.SetResult(change, HandCards.TryRead(e["cards"], out var shown) ? shown : [], HandCards.TryRead(e["highlight"], out var lit) ? lit : [], Clock());
            seat.noCard = 0;
            seat.cash = (long)e["cash"];
            if (seat != mePlayer || restoring) continue;
            PlaySound(change < 0 ? CardSounds.VoiceLose : CardSounds.VoiceWin);
            Balances.Apply(seat.cash, -1);
        }
    }

    /// <summary>Whether an own card still in hand shows lit at the end of the hand (in the own result's highlight).</summary>
    public bool IsLit(Card card) => !showEndGame || mePlayer.litCards.Contains(card.id);

    private void ClearTable()
    {
        gameState = SamState.Waiting;
        showEndGame = showPass = showPlay = showReady = showBaoSam = false;
        foreach (var c in meCurCards) c.isSelected = false;
        meCurCards.Clear();
        plays.Clear();
        bannerName = null;
        cardsClickable = false;
        ClearSeats();
    }

    private static string ActionName(int action) => action switch
    {
        SamAction.ACTION_READY => nameof(SamAction.ACTION_READY),
        SamAction.ACTION_NEW_GAME => nameof(SamAction.ACTION_NEW_GAME),
        SamAction.ACTION_PLAY_CARD => nameof(SamAction.ACTION_PLAY_CARD),
        SamAction.ACTION_NEW_TURN => nameof(SamAction.ACTION_NEW_TURN),
        SamAction.ACTION_END_GAME => nameof(SamAction.ACTION_END_GAME),
        SamAction.ACTION_SKIP => nameof(SamAction.ACTION_SKIP),
        SamAction.ACTION_AUTO_WIN => nameof(SamAction.ACTION_AUTO_WIN),
        SamAction.ACTION_KILL_CARD => nameof(SamAction.ACTION_KILL_CARD),
        SamAction.ACTION_COUNT_DOWN => nameof(SamAction.ACTION_COUNT_DOWN),
        SamAction.ACTION_CLEAR_TABLE => nameof(SamAction.ACTION_CLEAR_TABLE),
        SamAction.ACTION_SAM_REPORT => nameof(SamAction.ACTION_SAM_REPORT),
        SamAction.ACTION_SAM_PLAYER => nameof(SamAction.ACTION_SAM_PLAYER),
        SamAction.ACTION_SAM_CANCEL => nameof(SamAction.ACTION_SAM_CANCEL),
        _ => "ACTION " + action,
    };
}
