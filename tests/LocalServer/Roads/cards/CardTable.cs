namespace Zarn.LocalServer.Roads;

/// <summary>A stand-in card table: header, seats, and the running TLMN hand.</summary>
public sealed class CardTable
{
    public const int Waiting = 0;
    public const int Playing = 1;
    public const int EndGame = 2;

    public required int Id { get; init; }

    public required int GameId { get; init; }

    public required int Channel { get; init; }

    public required int SeatCount { get; init; }

    public string Name { get; set; } = "";

    public long Blind { get; set; }

    public long Owner { get; set; }

    public int State { get; set; } = Waiting;

    public List<CardSeat> Seats { get; } = new();

    /// <summary>The seat whose turn it is (its position), −1 between hands.</summary>
    public int Current { get; set; } = -1;

    /// <summary>The plays of the current round, oldest first, and who made the last one.</summary>
    public List<int[]> RoundPlays { get; } = new();

    public TlmnCombo? Last { get; set; }

    public int LastPosition { get; set; } = -1;

    /// <summary>The first play of a hand must hold this card; 0 once the hand has opened.</summary>
    public int MustOpenWith { get; set; }

    public Kelpie.JSONObject? EndData { get; set; }

    public CardSeat? SeatOf(long userId) => Seats.FirstOrDefault(s => s.UserId == userId);

    public CardSeat? At(int position) => Seats.FirstOrDefault(s => s.Position == position);

    public int FreePosition() => Enumerable.Range(0, SeatCount).FirstOrDefault(p => At(p) == null, -1);

    public IEnumerable<CardSeat> Humans => Seats.Where(s => !s.IsBot);
}
