namespace Game.CardGame;

/// <summary>What a leave reply (route 69) does to the table.</summary>
public enum LeaveOutcome
{
    /// <summary>The table closes and the table list shows.</summary>
    Closed,

    /// <summary>The player stays until the hand ends; the table remembers the leave.</summary>
    Registered,

    /// <summary>The server did not take the leave; the player stays.</summary>
    Stayed,
}
