using Game.Common;
namespace Game.Lobby;

/// <summary>Dialogs the lobby opens but does not own; the argument each takes is noted.</summary>
public enum LobbyDialog
{
    /// <summary>Purchase dialog on its default tab.</summary>
    Purchase,

    /// <summary>Purchase dialog on a <see cref="PurchaseTab"/>.</summary>
    PurchaseTab,
    Shop,

    /// <summary>Event dialog on an event id.</summary>
    Event,
    ViewAds,

    /// <summary>Bet-level dialog for a <see cref="GameMode"/>.</summary>
    Bet,

    /// <summary>Match search in practice mode, bet index 0, not as host.</summary>
    SearchPractice,

    /// <summary>The player's recent bomb-battle matches.</summary>
    History,
}
