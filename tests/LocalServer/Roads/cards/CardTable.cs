namespace Zarn.LocalServer.Roads;

/// <summary>A stand-in card table of any game: header, seats, whose turn it is, and the game's own hand state.</summary>
public sealed class CardTable
{
    /// <summary>The state every game waits in between hands.</summary>
    public const int Waiting = 0;

    public required int Id { get; init; }

    public required int GameId { get; init; }

    public required int Channel { get; init; }

    public required int SeatCount { get; init; }

    public string Name { get; set; } = "";

    public long Blind { get; set; }

    public long Owner { get; set; }

    /// <summary>Opened by the stand-in for its bots: listed for players to join, and kept when its players leave.</summary>
    public bool BotHosted { get; init; }

    /// <summary>When a table bots opened closes if no player sits there, Unix ms.</summary>
    public long ClosesAt { get; set; }

    /// <summary>The game's state number; <see cref="Waiting"/> between hands.</summary>
    public int State { get; set; } = Waiting;

    public List<CardSeat> Seats { get; } = new();

    /// <summary>Players watching (seated when a seat frees between hands).</summary>
    public List<CardSeat> Viewers { get; } = new();

    /// <summary>The seat whose turn it is (its position), −1 between hands.</summary>
    public int Current { get; set; } = -1;

    /// <summary>The user who won the last hand, 0 before the first; a game where the winner leads the next hand reads it.</summary>
    public long LastWinner { get; set; }

    /// <summary>The seat that dealt the last hand (its position), −1 before the first; for games whose deal moves round.</summary>
    public int Dealer { get; set; } = -1;

    /// <summary>When the turn (or the ready window) runs out, Unix ms; 0 when no clock runs.</summary>
    public long ClockEnds { get; set; }

    /// <summary>The running clock's full length, ms.</summary>
    public long ClockTotal { get; set; }

    /// <summary>The game's own state of the running hand (its rules plug-in keeps it here).</summary>
    public object? Hand { get; set; }

    /// <summary>The results of the hand just ended, while they are up.</summary>
    public Kelpie.JSONNode? EndData { get; set; }

    public bool InHand => State != Waiting && EndData == null;

    public CardSeat? SeatOf(long userId) => Seats.FirstOrDefault(s => s.UserId == userId);

    public CardSeat? At(int position) => Seats.FirstOrDefault(s => s.Position == position);

    public int FreePosition() => Enumerable.Range(0, SeatCount).FirstOrDefault(p => At(p) == null, -1);

    public IEnumerable<CardSeat> Humans => Seats.Where(s => !s.IsBot);

    /// <summary>The seats in turn order from <paramref name="position"/> on (excluded), once round.</summary>
    public IEnumerable<CardSeat> After(int position)
    {
        for (var step = 1; step <= SeatCount; step++)
            if (At((position + step) % SeatCount) is { } seat) yield return seat;
    }

    /// <summary>When the bot on turn has thought enough and moves, Unix ms; 0 when no bot is thinking.</summary>
    public long BotDue { get; set; }

    /// <summary>The steps of a result shown in stages still to come, with when each is due (Unix ms).</summary>
    public Queue<(long Due, Action Step)> Stages { get; } = new();

    /// <summary>The game's own hand state, made on first use.</summary>
    public T HandAs<T>() where T : class, new() => Hand as T ?? (T)(Hand = new T());
}
