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

    // Each panel is a large tree of pictures and texts that nothing shows before the lobby: it is built the first
    // time it is asked for, so the start to the log-in screen does not pay for it.
    private readonly Deferred taiXiu = new(), miniPoker = new(), slot3x3 = new();

    public IFloatingGame? TaiXiu { get => taiXiu.Get(); init => taiXiu.Game = value; }

    public IFloatingGame? MiniPoker { get => miniPoker.Get(); init => miniPoker.Game = value; }

    public IFloatingGame? Slot3x3 { get => slot3x3.Get(); init => slot3x3.Game = value; }

    /// <summary>Builds the TaiXiu panel when it is first asked for.</summary>
    public Func<IFloatingGame?>? BuildTaiXiu { init => taiXiu.Build = value; }

    /// <summary>Builds the MiniPoker panel when it is first asked for.</summary>
    public Func<IFloatingGame?>? BuildMiniPoker { init => miniPoker.Build = value; }

    /// <summary>Builds the Slot3x3 panel when it is first asked for.</summary>
    public Func<IFloatingGame?>? BuildSlot3x3 { init => slot3x3.Build = value; }

    /// <summary>The TaiXiu panel if it has been built; one not built yet has no stake and nothing to hide.</summary>
    public IFloatingGame? BuiltTaiXiu => taiXiu.Game;

    public IFloatingGame? BuiltMiniPoker => miniPoker.Game;

    public IFloatingGame? BuiltSlot3x3 => slot3x3.Game;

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
            // A panel not built yet is closed already; putting it away must not build it.
            games.BuiltTaiXiu?.Show(false, true);
            games.BuiltMiniPoker?.Show(false, true);
            games.BuiltSlot3x3?.Show(false, true);
        }
        games.Button?.SceneObject.SetActive(isOpen && Configs.Login.IsOpen);
    }

    /// <summary>Opens a floating game; a build without it only logs.</summary>
    public static void Show(IFloatingGame? game)
    {
        if (game == null) Log.Info("This floating game is not available in this build.");
        else game.Show(true, false);
    }

    private sealed class Deferred
    {
        public IFloatingGame? Game;
        public Func<IFloatingGame?>? Build;

        public IFloatingGame? Get()
        {
            if (Game == null && Build is { } build)
            {
                // Taken first: a build that asks for its own panel gets none rather than a second copy.
                Build = null;
                Game = build();
            }
            return Game;
        }
    }
}
