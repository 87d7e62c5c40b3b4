namespace Game.CardGame;

/// <summary>Where a flying card leaves from or lands on a table.</summary>
public enum FlightPlace
{
    /// <summary>The pile (or deck) in the middle.</summary>
    Pile,

    /// <summary>Slot <c>Index</c> of the own hand of <c>Count</c> cards.</summary>
    Hand,

    /// <summary>A seat's face-down stack (its card count).</summary>
    Stack,

    /// <summary>Card <c>Index</c> of a seat's discard row of <c>Count</c> cards.</summary>
    Discard,

    /// <summary>The start of a seat's meld rows.</summary>
    Melds,
}

/// <summary>One end of a flight, by what it is rather than where it is drawn: the view places it.</summary>
public readonly record struct FlightEnd(FlightPlace Place, int Seat = 0, int Index = 0, int Count = 0)
{
    public static FlightEnd Pile => new(FlightPlace.Pile);

    public static FlightEnd Hand(int slot, int count) => new(FlightPlace.Hand, 0, slot, count);

    public static FlightEnd Stack(int seat) => new(FlightPlace.Stack, seat);

    public static FlightEnd Discard(int seat, int index, int count) => new(FlightPlace.Discard, seat, index, count);

    public static FlightEnd Melds(int seat) => new(FlightPlace.Melds, seat);
}

/// <summary>
/// One card in the air: its id, whether it flies face up (else it shows the back), its two ends, when it leaves,
/// how long the move takes, and how long it takes to grow or shrink from its start's size to its end's (the move
/// and the scale run together; no scale time: it takes the end's size at once).
/// </summary>
public readonly record struct CardFlight(int Id, bool FaceUp, FlightEnd From, FlightEnd To, double Start, double Move, double ScaleTime = 0)
{
    /// <summary>When the card lands: the later of its move and its scale.</summary>
    public double Lands => Start + Math.Max(Move, ScaleTime);

    /// <summary>What the flying card shows: its face, or 0 for the back.</summary>
    public int Shown => FaceUp ? Id : 0;

    public bool InAir(double now) => now >= Start && now < Lands;

    /// <summary>The move's progress at <paramref name="now"/>: null before it leaves or once it lands, else 0 to 1.</summary>
    public float? Progress(double now) =>
        InAir(now) ? (float)Math.Clamp(Move <= 0 ? 1 : (now - Start) / Move, 0, 1) : null;

    /// <summary>How far the size has gone from the start's to the end's, 0 to 1.</summary>
    public float ScaleProgress(double now) => ScaleTime <= 0 ? 1 : (float)Math.Clamp((now - Start) / ScaleTime, 0, 1);
}

/// <summary>
/// The cards a table has sent flying: each push adds its flights, the frame drops the landed ones (one landing
/// sound per frame that had any), and a card's place stays empty until the card flying to it lands.
/// </summary>
public sealed class CardFlights
{
    private readonly List<CardFlight> flights = new();
    // Flights that landed face down in the last moments: the card they bring turns over where it lies.
    private readonly List<CardFlight> turning = new();

    public IReadOnlyList<CardFlight> All => flights;

    public void Add(CardFlight flight) => flights.Add(flight);

    public void Clear()
    {
        flights.Clear();
        turning.Clear();
    }

    /// <summary>When a face-down flight brought card <paramref name="id"/> to local seat <paramref name="seat"/>, while it may still be turning over.</summary>
    public double? LandedFaceDown(int id, int seat)
    {
        foreach (var f in turning)
            if (f.Id == id && f.To.Seat == seat) return f.Lands;
        return null;
    }

    /// <summary>Whether card <paramref name="id"/> is still on its way to local seat <paramref name="seat"/> (its place there stays empty).</summary>
    public bool Landing(int id, int seat, double now)
    {
        foreach (var f in flights)
            if (f.Id == id && f.To.Seat == seat && now < f.Lands) return true;
        return false;
    }

    /// <summary>Drops the flights landed by <paramref name="now"/>; true when any landed.</summary>
    public bool Land(double now)
    {
        // Kept in place by hand: a predicate over the time would be a new closure every frame.
        var kept = 0;
        for (var i = 0; i < turning.Count; i++)
            if (now < turning[i].Lands + CardFlip.Seconds) turning[kept++] = turning[i];
        turning.RemoveRange(kept, turning.Count - kept);
        kept = 0;
        for (var i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (now < f.Lands) flights[kept++] = f;
            else if (!f.FaceUp && f.To.Place == FlightPlace.Hand) turning.Add(f);
        }
        var landed = kept < flights.Count;
        flights.RemoveRange(kept, flights.Count - kept);
        return landed;
    }
}

/// <summary>
/// A card that lands face down in the own hand turns over where it lies: it waits 0.15 s, narrows to an edge in
/// 0.2 s, takes its face and widens again in 0.2 s.
/// </summary>
public static class CardFlip
{
    public const double Wait = 0.15, Half = 0.2, Seconds = Wait + 2 * Half;

    /// <summary>The card's width (0 to 1) and whether it shows its face, <paramref name="since"/> seconds after it landed.</summary>
    public static (float Width, bool Face) At(double since)
    {
        if (since < Wait) return (1, false);
        if (since < Wait + Half) return ((float)(1 - (since - Wait) / Half), false);
        if (since < Seconds) return ((float)((since - Wait - Half) / Half), true);
        return (1, true);
    }
}
