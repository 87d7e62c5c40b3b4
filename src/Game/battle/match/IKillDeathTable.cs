using Core;

namespace Game.GamePlay;

/// <summary>The kill/death table opened from the HUD.</summary>
public interface IKillDeathTable
{
    void Show(List<Player> players);
}
