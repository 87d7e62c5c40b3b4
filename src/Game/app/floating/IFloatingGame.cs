namespace Game.Lobby;

/// <summary>A game that floats over every scene on the application object (TaiXiu, MiniPoker, Slot3x3).</summary>
public interface IFloatingGame
{
    /// <summary>A bet or spin of the player's is running.</summary>
    bool isBetting { get; set; }

    /// <summary>The player closed it and has not opened it again: the lobby leaves it closed for the rest of the run.</summary>
    bool ClosedByPlayer { get; }

    void Show(bool isShow, bool isForceHidden);
}
