namespace Game;

/// <summary>
/// One scene to open: its bundle and name, the typed arguments its controller takes when it starts, the
/// share of the loading bar this load fills, what runs once it is in, and what runs when it cannot be had.
/// </summary>
public sealed class SceneRequest(string bundle, string scene)
{
    public string Bundle { get; } = bundle;

    public string Scene { get; } = scene;

    /// <summary>Read once by the scene's controller through <see cref="SceneOpener.TakeArguments{T}"/>.</summary>
    public object? Arguments { get; init; }

    /// <summary>Share of the loading bar this load fills (the fish room leaves 0.2 to its own start).</summary>
    public float Share { get; init; } = 1f;

    /// <summary>Runs once the scene is in and the bar has reached its share.</summary>
    public Action? OnOpened { get; init; }

    /// <summary>Runs with the reason when the scene cannot be had; the current scene stays.</summary>
    public Action<string>? OnFailed { get; init; }

    /// <summary>A progress display of the caller's own; the application object's overlay when none.</summary>
    public ISceneLoadView? View { get; init; }
}
