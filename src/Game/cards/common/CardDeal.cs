namespace Game.CardGame;

/// <summary>
/// The timing of a deal: card r of the deal to the i-th playing seat (counted from the first dealt) leaves
/// the deck after 0.05 × (r + i) s and lands 0.15 s later; the hand sorts 0.7 s after the last lands.
/// </summary>
public sealed class CardDeal
{
    public const double Step = 0.05;
    public const double Fly = 0.15;
    public const double SortAfter = 0.7;

    /// <summary>One card in the air: which round of the deal, to which local seat, and when it leaves.</summary>
    public readonly record struct Flight(int Round, int Seat, double Start)
    {
        public double Lands => Start + Fly;
    }

    private readonly Flight[] flights;

    /// <param name="seats">The local seats dealt to, in dealing order (the first dealt first).</param>
    /// <param name="firstExtra">Cards the first seat gets in passes of its own after the full ones (a tenth card).</param>
    public CardDeal(IReadOnlyList<int> seats, int rounds, double startTime, int firstExtra = 0)
    {
        Seats = seats.ToArray();
        Rounds = Math.Max(0, rounds);
        FirstExtra = Seats.Length > 0 ? Math.Max(0, firstExtra) : 0;
        StartTime = startTime;
        flights = new Flight[Seats.Length * Rounds + FirstExtra];
        for (var r = 0; r < Rounds; r++)
            for (var i = 0; i < Seats.Length; i++)
                flights[r * Seats.Length + i] = new Flight(r, Seats[i], startTime + Step * (r + i));
        // A pass of its own is dealt to the first seat only: it is place 0 of that pass.
        for (var e = 0; e < FirstExtra; e++)
            flights[Seats.Length * Rounds + e] = new Flight(Rounds + e, Seats[0], startTime + Step * (Rounds + e));
        Ends = flights.Length == 0 ? startTime : flights.Max(f => f.Lands);
    }

    public int FirstExtra { get; }

    public int[] Seats { get; }

    public int Rounds { get; }

    public double StartTime { get; }

    public IReadOnlyList<Flight> Flights => flights;

    /// <summary>When the last card lands.</summary>
    public double Ends { get; }

    public bool IsDone(double now) => now >= Ends;

    /// <summary>When the hand sorts and the sort button shows.</summary>
    public double SortsAt => Ends + SortAfter;

    /// <summary>How many cards have landed at a local seat by <paramref name="now"/>.</summary>
    public int LandedAt(int seat, double now)
    {
        var i = Array.IndexOf(Seats, seat);
        if (i < 0) return 0;
        // Round r lands at start + 0.05 (r + i) + 0.15: count the rounds whose landing has passed.
        var t = now - StartTime - Fly - Step * i;
        if (t < 0) return 0;
        return Math.Min(Rounds + (i == 0 ? FirstExtra : 0), (int)Math.Floor(t / Step + 1e-9) + 1);
    }

    /// <summary>When card <paramref name="card"/> of a local seat lands (as <see cref="LandedAt"/> counts them); null for a card it is not dealt.</summary>
    public double? LandsAt(int seat, int card)
    {
        var i = Array.IndexOf(Seats, seat);
        if (i < 0 || card < 0 || card >= Rounds + (i == 0 ? FirstExtra : 0)) return null;
        return StartTime + Fly + Step * (i + card);
    }

    /// <summary>
    /// Whether cards have landed since the count in <paramref name="counted"/> (brought up to date): a table
    /// plays one landing sound on each frame that has any.
    /// </summary>
    public bool LandedSince(ref int counted, double now)
    {
        var landed = 0;
        foreach (var f in flights)
            if (f.Lands <= now) landed++;
        if (landed <= counted) return false;
        counted = landed;
        return true;
    }

    /// <summary>A flight's progress at <paramref name="now"/>: null before it leaves or after it lands, else 0 to 1.</summary>
    public static float? Progress(Flight f, double now)
    {
        if (now < f.Start || now >= f.Lands) return null;
        return (float)((now - f.Start) / Fly);
    }

    /// <summary>
    /// The dealing order: the playing local seats in table order, from the current seat when it plays, else
    /// from the first playing seat.
    /// </summary>
    public static int[] Order(IReadOnlyList<int> playing, int current)
    {
        var seats = playing.OrderBy(s => s).ToArray();
        var first = Array.IndexOf(seats, current);
        if (first < 0) first = 0;
        return seats.Skip(first).Concat(seats.Take(first)).ToArray();
    }
}
