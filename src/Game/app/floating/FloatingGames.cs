using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The floating games held across scenes (the TaiXiu panel, the MiniPoker and Slot3x3 slots) and their
/// button, as the builder of the application object registers them on the world.
/// </summary>
public sealed class FloatingGames
{
    private static readonly FloatingGames None = new();

    /// <summary>Set to "closed", the lobby leaves the floating games closed when it opens (scripted runs and screenshots).</summary>
    public const string ClosedVariable = "ZARN_FLOATING_GAMES";

    /// <summary>Whether the lobby opens the floating games when it is created with the button closed.</summary>
    public static bool OpenWithLobby => Environment.GetEnvironmentVariable(ClosedVariable) != "closed";

    public ButtonMiniGame? Button { get; init; }

    public IFloatingGame? TaiXiu { get; init; }

    public IFloatingGame? MiniPoker { get; init; }

    public IFloatingGame? Slot3x3 { get; init; }

    /// <summary>The canvases that float over every screen: the games', their button's and the frame-time read-out's.</summary>
    public IReadOnlyList<Canvas> Layers { get; init; } = [];

    /// <summary>
    /// Hides or shows again everything that floats over the screens, for a picture taken of the screen alone. The
    /// canvases stop drawing and taking input; their objects stay active, so no timer or poll of theirs restarts.
    /// </summary>
    public void ShowLayers(bool shown)
    {
        for (var i = 0; i < Layers.Count; i++) Layers[i].Enabled = shown;
    }

    /// <summary>The world's floating games; none on a world without them.</summary>
    public static FloatingGames Of(World? world) => world?.GetService<FloatingGames>() ?? None;

    /// <summary>Opens or closes the floating button; closing also puts the three floating games away.</summary>
    public static void Open(bool isOpen)
    {
        var games = Of(World.CurrentOrNull);
        if (!isOpen)
        {
            games.TaiXiu?.Show(false, true);
            games.MiniPoker?.Show(false, true);
            games.Slot3x3?.Show(false, true);
        }
        games.Button?.SceneObject.SetActive(isOpen && Configs.Login.IsOpen);
    }

    /// <summary>Opens a floating game; a build without it only logs.</summary>
    public static void Show(IFloatingGame? game)
    {
        if (game == null) Log.Info("This floating game is not available in this build.");
        else game.Show(true, false);
    }
}
