namespace Zarn.LocalServer.Roads;

/// <summary>What <see cref="StandInRoads.Install"/> puts on a server; tests script the seeds and timings here.</summary>
public sealed class StandInRoadOptions
{
    /// <summary>The accounts to serve; a fresh book (with the ready account) when none is given.</summary>
    public AccountBook? Book { get; init; }

    /// <summary>Draws the captcha codes; a fixed seed gives the same codes every run.</summary>
    public Random? Random { get; init; }

    /// <summary>The match tables and match-making with these timings and seeds; null leaves both out.</summary>
    public MatchRoadOptions? Matches { get; init; }

    /// <summary>The dice room with these timings and its seed; null leaves it out.</summary>
    public BauCuaRoomOptions? BauCua { get; init; }

    /// <summary>The HiLo room with these timings and its seed; null leaves it out.</summary>
    public BauCuaRoomOptions? HiLo { get; init; }

    /// <summary>The dog-race room with these timings and its seed; null leaves it out.</summary>
    public DuaChoRoomOptions? DuaCho { get; init; }

    /// <summary>The fish rooms with these timings and seed; null leaves them out (the lobby's jackpot figures stay).</summary>
    public FishRoomOptions? Fish { get; init; }

    /// <summary>How long a card table's results stay up before it clears; zero clears at once.</summary>
    public TimeSpan CardResultsShowFor { get; init; }

    /// <summary>
    /// True sends the log-in announcements, which the lobby shows one after another over itself; off by default,
    /// so tests that drive the lobby find it uncovered.
    /// </summary>
    public bool Announcements { get; init; }

    /// <summary>The server's day for the check-in calendar; today's local date when not given.</summary>
    public Func<DateOnly>? Today { get; init; }

    /// <summary>
    /// The clock of the rooms that run on their own (the betting rooms, the match tables, the match-making, the
    /// fish rooms, the card tables) and of the support chat's answer;
    /// the wall clock unless a test steps one with the client's frames.
    /// </summary>
    public StandInClock Clock { get; set; } = StandInClock.Real;

    /// <summary>Whether card turns and ready windows run out by themselves; tests leave it off and tick the clock.</summary>
    public bool CardClock { get; init; }

    /// <summary>How long a card bot thinks before a move, ms, drawn from this range; (0, 0) moves at once.</summary>
    public (int Min, int Max) CardBotThinkMs { get; init; }

    /// <summary>How long each stage of a card result shown in stages (MauBinh's chi by chi) stays; zero sends all at once.</summary>
    public TimeSpan CardStagePause { get; init; }

    /// <summary>How many tables opened by bots each card table list shows per channel; 0 lists only the players' own.</summary>
    public int CardBotTables { get; init; }

    /// <summary>Everything the try-out run serves, with the default timings.</summary>
    public static StandInRoadOptions TryOut() => new()
    {
        Matches = new MatchRoadOptions(), BauCua = new BauCuaRoomOptions(), HiLo = new BauCuaRoomOptions { Seed = 41 }, DuaCho = new DuaChoRoomOptions(), Fish = new FishRoomOptions(),
        CardResultsShowFor = TimeSpan.FromSeconds(5), CardClock = true, Announcements = true,
        CardBotThinkMs = (800, 2500), CardStagePause = TimeSpan.FromSeconds(2.5), CardBotTables = 3,
    };
}
