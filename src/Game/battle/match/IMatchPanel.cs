using Core;

namespace Game.GamePlay;

/// <summary>The pre-match panel of a mode: who is at the table while it waits.</summary>
public interface IMatchPanel
{
    void SetPlayers(List<Player> players);
}
