using Game.Common;
namespace Game.Lobby;

/// <summary>Match modes as the server numbers them.</summary>
public enum GameMode
{
    FreeForAll = 0,
    Solo = 1,
    Team = 2,
    Practice = 3,
}
