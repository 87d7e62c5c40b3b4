using Core;

namespace Game.GamePlay;

/// <summary>The end-of-map or end-of-match summary of a mode.</summary>
public interface IMatchSummary
{
    void Show(List<Player> players);

    /// <summary>Closes with the dismiss animation: the next map is being prepared.</summary>
    void Close();

    /// <summary>Gone at once, without animation: play has resumed on the new map.</summary>
    void Deactivate();
}
