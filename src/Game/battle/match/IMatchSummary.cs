using Core;

namespace Game.GamePlay;

/// <summary>The end-of-map or end-of-match summary of a mode.</summary>
public interface IMatchSummary
{
    void Show(List<Player> players);

    void Close();
}
