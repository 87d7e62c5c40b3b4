/*
 * Separates handing over the players from refreshing the scores shown.
 */
using Core;

namespace Game.GamePlay;

/// <summary>The team header.</summary>
public interface ITeamHeader
{
    void SetPlayer(List<Player> players);

    void UpdateScore();
}
