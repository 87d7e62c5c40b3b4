using System.Numerics;

namespace Game.CardGame;

/// <summary>How a play lies on the table.</summary>
public enum PlayLook
{
    /// <summary>The latest play, face up in full colour.</summary>
    Latest,

    /// <summary>An earlier play of the running trick, face up and greyed.</summary>
    Earlier,

    /// <summary>A play of a finished trick, face down.</summary>
    FaceDown,
}

/// <summary>One play lying on the table: its cards, where they came from, where they lie and how they show.</summary>
public sealed class TablePlay
{
    public int[] Ids { get; private set; } = [];

    /// <summary>The local seat that played it (0 the own one).</summary>
    public int FromSeat { get; private set; }

    /// <summary>For an own play, the hand slot each card left from; null for another seat's play.</summary>
    public int[]? HandSlots { get; private set; }

    /// <summary>The first card's place in the middle; card k lies 30 further right.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>When it was laid down (its cards fly in from then); −∞ for a play restored from the state.</summary>
    public double Start { get; private set; }

    /// <summary>An earlier play: it no longer counts and shows grey.</summary>
    public bool Grey { get; set; }

    /// <summary>A play of a finished turn: face down.</summary>
    public bool FaceDown { get; set; }

    /// <summary>Lays the play down afresh: the table keeps its plays for the next hand.</summary>
    internal TablePlay Lay(int[] ids, int fromSeat, int[]? handSlots, Vector2 offset, double start)
    {
        (Ids, FromSeat, HandSlots, Offset, Start) = (ids, fromSeat, handSlots, offset, start);
        Grey = FaceDown = false;
        return this;
    }

    public PlayLook Look => FaceDown ? PlayLook.FaceDown : Grey ? PlayLook.Earlier : PlayLook.Latest;

    /// <summary>Played before the state reply: shown in place at once, without the flight.</summary>
    public bool Restored => double.IsNegativeInfinity(Start);

    public const double CardDelay = 0.03, Fly = 0.15;

    public const float CardSpacing = 30;

    public Vector2 PlaceOf(int k) => Offset + new Vector2(CardSpacing * k, 0);

    /// <summary>Card k's flight at <paramref name="now"/>: 0 at its origin up to 1 in place.</summary>
    public float Flight(int k, double now) => (float)Math.Clamp((now - Start - CardDelay * k) / Fly, 0, 1);
}

/// <summary>
/// The cards on a table's middle: each play near a random point, the latest in colour and earlier ones grey;
/// a finished turn turns face down and stays until the table clears.
/// </summary>
public sealed class TableCards
{
    private readonly List<TablePlay> plays = new();
    // The plays of hands gone, laid again in later ones: every hand lays a dozen.
    private readonly Stack<TablePlay> spare = new();

    public IReadOnlyList<TablePlay> Plays => plays;

    public int CardCount => plays.Sum(p => p.Ids.Length);

    /// <summary>The place of a new play: x from −100 to 99 less 15 per card, y from −50 to 49.</summary>
    public static Vector2 RandomOffset(Random random, int cards) =>
        new(random.Next(-100, 100) - 15 * cards, random.Next(-50, 50));

    public TablePlay Add(int[] ids, int fromSeat, int[]? handSlots, double now, Random random)
    {
        foreach (var p in plays) p.Grey = true;
        var play = Spare().Lay(ids, fromSeat, handSlots, RandomOffset(random, ids.Length), now);
        plays.Add(play);
        return play;
    }

    /// <summary>The plays of the running turn as the state reply gives them, oldest first: all grey but the last.</summary>
    public void Restore(IReadOnlyList<int[]> turn, Random random)
    {
        Clear();
        for (var i = 0; i < turn.Count; i++)
        {
            var play = Spare().Lay(turn[i], -1, null, RandomOffset(random, turn[i].Length), double.NegativeInfinity);
            play.Grey = i < turn.Count - 1;
            plays.Add(play);
        }
    }

    /// <summary>A new turn: every card on the table turns face down and grey.</summary>
    public void EndTurn()
    {
        foreach (var p in plays) p.Grey = p.FaceDown = true;
    }

    public void Clear()
    {
        foreach (var p in plays) spare.Push(p);
        plays.Clear();
    }

    private TablePlay Spare() => spare.Count > 0 ? spare.Pop() : new TablePlay();
}

/// <summary>The big banner of a special play or an instant win, with its cards, until a time (∞: until the table clears).</summary>
public sealed record PlayEffect(string Name, int[] Cards, double Start, double Until);
