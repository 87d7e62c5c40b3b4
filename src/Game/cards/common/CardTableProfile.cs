namespace Game.CardGame;

/// <summary>
/// What the table screens of one card game differ by; everything else the games share. The Sam and MauBinh
/// screens keep their own copies of the table popups, bound to their fixed game; the others use the shared ones.
/// </summary>
public sealed record CardTableProfile
{
    /// <summary>The bet levels every card game offers, lowest first.</summary>
    public static readonly IReadOnlyList<long> BetLevels = new long[] { 10, 30, 50, 100, 300, 500, 1000, 3000, 5000, 10000, 20000 };

    /// <summary>How many levels a table offers at once.</summary>
    public const int OfferedLevels = 5;

    /// <summary>The "gid" of every request of the game.</summary>
    public required Configs.GameId GameId { get; init; }

    public required string Bundle { get; init; }

    public required string Scene { get; init; }

    public required int Seats { get; init; }

    /// <summary>The offered levels end at the highest one the player's coins cover this many times.</summary>
    public required float MinBetFactor { get; init; }

    /// <summary>The names the create popup proposes.</summary>
    public required IReadOnlyList<string> CreateNames { get; init; }

    /// <summary>The create popup's default level: the highest offered one the coins cover this many times.</summary>
    public required int CreateDefaultFactor { get; init; }

    /// <summary>The change-info popup's default level: the highest offered one the coins cover this many times.</summary>
    public required int ChangeInfoDefaultFactor { get; init; }

    /// <summary>The table list has channel buttons.</summary>
    public required bool HasChannels { get; init; }

    /// <summary>The game's scene carries its own copies of the table popups rather than the shared ones.</summary>
    public required bool OwnTableScreens { get; init; }

    /// <summary>The lowest table state that counts as a hand for the back button, which then registers a leave.</summary>
    public required int FirstHandState { get; init; }

    /// <summary>A leave reply with a code the table does not know shows its "msg" in the toast (else nothing).</summary>
    public required bool ToastOtherLeaveCodes { get; init; }

    /// <summary>The table asks for its state again when the application resumes.</summary>
    public required bool AskStateOnResume { get; init; }

    public bool IsInHand(int state) => state >= FirstHandState;

    /// <summary>
    /// The five levels offered to a player with these coins: the five ending at the highest level L with
    /// coins / L (whole division) of at least <see cref="MinBetFactor"/>, or the first five when L is among them
    /// or no level qualifies. <paramref name="levels"/> is the scene's own list when it carries one (lowest first),
    /// else <see cref="BetLevels"/>; a level of 0 or less is never affordable rather than a division by zero.
    /// </summary>
    public IReadOnlyList<long> GetListBet(long coins, IReadOnlyList<long>? levels = null)
    {
        levels ??= BetLevels;
        var highest = -1;
        for (var i = levels.Count - 1; i >= 0 && highest < 0; i--)
            if (levels[i] > 0 && coins / levels[i] >= MinBetFactor) highest = i;
        var first = Math.Max(0, highest - (OfferedLevels - 1));
        return levels.Skip(first).Take(OfferedLevels).ToArray();
    }

    /// <summary>The create popup's default index into the offered levels.</summary>
    public int CreateDefaultIndex(IReadOnlyList<long> offered, long coins) => HighestCovered(offered, coins, CreateDefaultFactor);

    /// <summary>The change-info popup's default index into the offered levels.</summary>
    public int ChangeInfoDefaultIndex(IReadOnlyList<long> offered, long coins) => HighestCovered(offered, coins, ChangeInfoDefaultFactor);

    // From the last level down, the first the coins cover the given times; index 0 when none does.
    private static int HighestCovered(IReadOnlyList<long> levels, long coins, int times)
    {
        for (var i = levels.Count - 1; i > 0; i--)
            if (levels[i] > 0 && coins / levels[i] >= times) return i;
        return 0;
    }
}
