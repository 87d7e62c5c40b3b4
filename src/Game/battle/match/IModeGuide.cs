using Core;

namespace Game.GamePlay;

/// <summary>The rules of the mode, shown once per scene.</summary>
public interface IModeGuide
{
    void ShowMode(Client.MatchMode mode);
}
