using Zarn.Engine;

namespace Game.Lobby;

/// <summary>Opens a floating game held by the application object; a build without it only logs.</summary>
public static class FloatingGames
{
    public static void Show(IFloatingGame? game)
    {
        if (game == null) Log.Info("This floating game is not available in this build.");
        else game.Show(true, false);
    }
}
