namespace Game.CardGame;

/// <summary>Why a player left a table (field "reason" of the leave push).</summary>
public enum LeaveReason
{
    Normal = 0,
    Disconnect = 1,
    TimeOut = 2,
    NotEnoughCash = 3,
    Kick = 4,
    StandUp = 5,
    NotReady = 6,
    AFK = 7,
    Resign = 8,
}
