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
    public required int[] Ids { get; init; }

    /// <summary>The local seat that played it (0 the own one).</summary>
    public required int FromSeat { get; init; }

    /// <summary>For an own play, the hand slot each card left from; null for another seat's play.</summary>
    public int[]? HandSlots { get; init; }

    /// <summary>The first card's place in the middle; card k lies 30 further right.</summary>
    public required Vector2 Offset { get; init; }

    /// <summary>When it was laid down (its cards fly in from then); −∞ for a play restored from the state.</summary>
    public required double Start { get; init; }

    /// <summary>An earlier play: it no longer counts and shows grey.</summary>
    public bool Grey { get; set; }

    /// <summary>A play of a finished turn: face down.</summary>
    public bool FaceDown { get; set; }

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

    public IReadOnlyList<TablePlay> Plays => plays;

    public int CardCount => plays.Sum(p => p.Ids.Length);

    /// <summary>The place of a new play: x from −100 to 99 less 15 per card, y from −50 to 49.</summary>
    public static Vector2 RandomOffset(Random random, int cards) =>
        new(random.Next(-100, 100) - 15 * cards, random.Next(-50, 50));

    public TablePlay Add(int[] ids, int fromSeat, int[]? handSlots, double now, Random random)
    {
        foreach (var p in plays) p.Grey = true;
        var play = new TablePlay { Ids = ids, FromSeat = fromSeat, HandSlots = handSlots, Offset = RandomOffset(random, ids.Length), Start = now };
        plays.Add(play);
        return play;
    }

    /// <summary>The plays of the running turn as the state reply gives them, oldest first: all grey but the last.</summary>
    public void Restore(IReadOnlyList<int[]> turn, Random random)
    {
        plays.Clear();
        for (var i = 0; i < turn.Count; i++)
            plays.Add(new TablePlay { Ids = turn[i], FromSeat = -1, Offset = RandomOffset(random, turn[i].Length), Start = double.NegativeInfinity, Grey = i < turn.Count - 1 });
    }

    /// <summary>A new turn: every card on the table turns face down and grey.</summary>
    public void EndTurn()
    {
        foreach (var p in plays) p.Grey = p.FaceDown = true;
    }

    public void Clear() => plays.Clear();
}

/// <summary>The big banner of a special play or an instant win, with its cards, until a time (∞: until the table clears).</summary>
public sealed record PlayEffect(string Name, int[] Cards, double Start, double Until);
