using Game.CardGame;
using Kelpie;

namespace Game.TLMN;

/// <summary>
/// The TLMN table on the shared shedding table: four seats or two (solo), thirteen cards, the banners of its
/// bombs and of an instant win, and its result rows (the lit cards, a loss without a play, the finish on a
/// special card). The scene's view reads it every frame.
/// </summary>
public sealed class TlmnTable : SheddingTable<TlmnSeat, PlayingCardType>
{
    public const int HandSize = 13;

    public TlmnTable(Configs.GameId mode, long ownUserId, ITableLink link)
        : base(CardTableProfiles.Tlmn, (int)mode, ownUserId, link, mode == Configs.GameId.TLMN_SOLO ? 2 : 4, HandSize)
    {
        MODE = mode;
    }

    public Configs.GameId MODE { get; }

    public bool IsSolo => MODE == Configs.GameId.TLMN_SOLO;

    public override string GameName => IsSolo ? "TLMN SOLO" : "TLMN";

    protected override ShedActions Codes => TlmnAction.Codes;

    protected override int WaitingState => GameState.Waiting;

    protected override int PlayingState => GameState.Playing;

    protected override int EndState => GameState.EndGame;

    protected override string InstantWinBanner => "toitrang";

    protected override int DealtState(JSONNode state) => (int)state["state"];

    protected override List<Card> Suggest(IReadOnlyList<Card> picked, IReadOnlyList<Card> hand) =>
        CardSuggestion.SuggestCards(picked, hand, PlayingCardType.Unknown);

    protected override void PlayShown(TlmnSeat seat, int[] ids, PlayingCardType type)
    {
        var (sound, voice, always, banner) = TlmnPlayKinds.Of(type, ids.Length > 0 ? ids[0] : 0);
        PlaySound(sound);
        if (voice != null)
        {
            if (always) PlaySound(voice);
            else MaybeVoice(voice);
        }
        if (banner != null) ShowBanner(banner, ids, TlmnPlayKinds.BannerSeconds);
    }

    protected override IEnumerable<int> TakeResult(TlmnSeat seat, JSONNode row, JSONNode results)
    {
        var lit = TlmnPlayKinds.Lit(row["result"], out var cong);
        seat.isAutoWin = seat.userId == (long)results["uid"] && results["autoWin"].AsBool;
        seat.isCong = cong;
        return lit;
    }

    // A result whose kinds hold 6 marks the winner's finish on a special card.
    protected override void ResultsShown(JSONNode results)
    {
        if (results["types"] is JSONArray types && types.Childs.Any(t => (int)t == 6) && SeatOfUser((long)results["uid"]) is { } finisher)
            finisher.isDutMu = true;
    }
}
