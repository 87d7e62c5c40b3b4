using Game.CardGame;
using Kelpie;

namespace Game.Sam;

/// <summary>
/// The Sam table on the shared shedding table: four seats, ten cards, the "sâm" declaration window after the
/// deal, the one-card warning, the four-of-a-kind and instant-win banners and the kinds of the results. Every
/// push also goes to the controller's action log. The scene's view reads it every frame.
/// </summary>
public sealed class SamTable : SheddingTable<SamSeat, PlayingCardType>
{
    public const string DeclaredText = " đã báo sâm";
    public const int HandSize = 10;

    /// <summary>After the last dealt card the hand waits this long, then sorts itself.</summary>
    public const double SortAfterDeal = CardDeal.SortAfter;

    /// <summary>The banner of four of a kind stays this long, seconds.</summary>
    public const double FourBannerSeconds = 4;

    public SamTable(long ownUserId, ITableLink link, Random? random = null)
        : base(CardTableProfiles.Sam, (int)Configs.GameId.SAM, ownUserId, link, 4, HandSize)
    {
        if (random != null) Random = random;
    }

    public override string GameName => "Sâm";

    protected override ShedActions Codes => SamAction.Codes;

    protected override int WaitingState => SamState.Waiting;

    protected override int PlayingState => SamState.Playing;

    protected override int EndState => SamState.EndGame;

    protected override string InstantWinBanner => "toi_trang";

    /// <summary>The declaration window.</summary>
    public bool showBaoSam;

    /// <summary>Raised for every line the controller's action log takes.</summary>
    public event Action<string>? Logged;

    protected override void OnResetHand() => showBaoSam = false;

    // ---- the state reply ----

    protected override void TakeSeat(SamSeat seat, JSONNode entry) => seat.isBao1 = seat.noCard == 1;

    protected override void TakeHandState(JSONNode game)
    {
        var samCall = (long)game["samCall"];
        if (samCall <= 0) return;
        foreach (var s in players.Where(s => !s.IsEmpty))
        {
            s.isBaoSam = s.userId == samCall;
            s.isHuySam = gameState == SamState.BaoSam && !s.isBaoSam;
        }
    }

    // ---- what the player sends ----

    /// <summary>Declare (true) or decline (false) "sâm".</summary>
    public static JSONObject DeclareBody(bool declare) => new() { ["status"] = declare };

    public void ActBaoSam() => SendAction(SamAction.ACTION_SAM_REPORT, DeclareBody(true), _ => showBaoSam = false);

    public void ActHuySam() => SendAction(SamAction.ACTION_SAM_REPORT, DeclareBody(false), _ => showBaoSam = false);

    /// <summary>Two lifted cards complete into four or three of a kind or a straight.</summary>
    protected override List<Card> Suggest(IReadOnlyList<Card> picked, IReadOnlyList<Card> hand) =>
        SamCards.SuggestCards(picked, hand, PlayingCardType.CARDS_NULL);

    // ---- pushes ----

    // Every game push is logged, the shared ones (enter, leave, host, room info) too.
    protected override void PushHeard(int action) => Logged?.Invoke(ActionName(action));

    protected override bool OnOwnAction(int action, JSONNode d)
    {
        switch (action)
        {
            case SamAction.ACTION_RESIGN: return true;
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

    // The deal opens the declaration window's state; the marks of the last hand's declaration go.
    protected override int DealtState(JSONNode state) => SamState.BaoSam;

    protected override void OnNewHand(SamSeat seat) => seat.isBaoSam = seat.isHuySam = false;

    // The first trick ends the declaration window; a decline shows until the next trick.
    protected override void OnNewTrick()
    {
        Logged?.Invoke("");
        if (gameState == SamState.BaoSam)
        {
            gameState = SamState.Playing;
            showBaoSam = false;
        }
        foreach (var s in players) s.isHuySam = false;
    }

    // Down to one card: the warning shows and a declaration no longer does.
    protected override void CardsLeft(SamSeat seat)
    {
        seat.isBao1 = seat.noCard == 1;
        if (seat.noCard == 1) seat.isBaoSam = false;
    }

    protected override void PlayShown(SamSeat seat, int[] ids, PlayingCardType type)
    {
        if (type == PlayingCardType.CARDS_TUQUY) ShowBanner("tu_quy", ids, FourBannerSeconds);
        var (effect, voice) = SamSounds.ForPlay(type, ids.Length > 0 ? ids[0] : 0, Random.NextDouble());
        PlaySound(effect);
        if (voice != null) PlaySound(voice);
    }

    // A countdown may leave the turn out (the declaration window's); passing needs a play of the trick to beat.
    protected override bool CountdownNamesTurn(JSONNode d) => !JSONNode.IsNullLike(d["cuid"]);

    protected override bool MayPass(JSONNode countdown) => lastCardsTurn.Count > 0;

    protected override void TurnMoved() => Logged?.Invoke("Lượt: " + (curPlayerPlaying?.nickname ?? "-"));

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

    protected override IEnumerable<int> TakeResult(SamSeat seat, JSONNode row, JSONNode results)
    {
        seat.isBao1 = false;
        seat.winType = (WinType)(int)row["type"];
        return HandCards.TryRead(row["highlight"], out var lit) ? lit : [];
    }

    protected override void OnTableCleared() => showBaoSam = false;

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
        SharedGameAction.ACTION_PLAYER_ENTER => nameof(SharedGameAction.ACTION_PLAYER_ENTER),
        SharedGameAction.ACTION_PLAYER_LEAVE => nameof(SharedGameAction.ACTION_PLAYER_LEAVE),
        SharedGameAction.ACTION_CHANGE_OWNER => nameof(SharedGameAction.ACTION_CHANGE_OWNER),
        SharedGameAction.ACTION_PLAYER_LEAVES => nameof(SharedGameAction.ACTION_PLAYER_LEAVES),
        SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO => nameof(SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO),
        _ => "ACTION " + action,
    };
}
