namespace Zarn.LocalServer.Roads;

/// <summary>One seat of a stand-in card table of any game: a logged-in player (with his connection) or a bot.</summary>
public sealed class CardSeat
{
    public required long UserId { get; init; }

    public required string Nickname { get; init; }

    public string Avatar { get; init; } = "";

    public required int Position { get; init; }

    /// <summary>The account behind the seat; null for a bot, whose coins live here.</summary>
    public StandInAccount? Account { get; init; }

    public ServerSession? Session { get; set; }

    public long BotCash { get; set; } = 1_000_000;

    public long Cash => Account?.Cash ?? BotCash;

    public bool IsBot => Account == null;

    public bool IsReady { get; set; }

    public bool Passed { get; set; }

    public bool LeaveRegistered { get; set; }

    public List<int> Cards { get; } = new();

    /// <summary>Turns this player let run out in a row; the table sends him away after a few.</summary>
    public int TimeOuts { get; set; }

    /// <summary>The game's own marks of this seat in the running hand.</summary>
    public object? Marks { get; set; }
}
