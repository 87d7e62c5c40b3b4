using Zarn.Engine;

namespace Game;

/// <summary>
/// The one way a screen opens another: every controller's static <c>Show</c> hands its bundle, scene,
/// typed arguments and failure handler here. The load goes through the bundle manager when it runs and
/// otherwise straight to the scenes built in code, both ending in <see cref="SceneActivation"/>; the
/// progress shows on the caller's own display or on the registered overlay. Long-lived, one per world.
/// </summary>
public sealed class SceneOpener : Component
{
    /// <summary>Where scenes come from; tests may script it.</summary>
    public ISceneLoader loader = new BundleSceneLoader();

    private string? argumentsScene;
    private object? arguments;

    /// <summary>The arguments waiting for the scene being opened; none once taken or once the load failed.</summary>
    public object? PendingArguments => arguments;

    /// <summary>The world's opener, made on first use on an object of its own that survives scene changes.</summary>
    public static SceneOpener Of(World world) => world.LongLived<SceneOpener>(nameof(SceneOpener));

    /// <summary>Opens a scene from the current world; what every <c>Show</c> calls.</summary>
    public static void Open(SceneRequest request) => Of(World.Current).Load(request);

    public void Load(SceneRequest request)
    {
        argumentsScene = request.Scene;
        arguments = request.Arguments;
        var view = request.View ?? (World.GetService<ISceneLoadView>() is { } overlay && Liveness.IsAlive(overlay) ? overlay : null);
        var share = request.Share;
        view?.Begin(share);
        loader.LoadScene(this, request.Bundle, request.Scene,
            p => view?.Downloading(p, share),
            q => view?.Preparing(q, share),
            () =>
            {
                if (view != null) view.Opened(share, () => request.OnOpened?.Invoke());
                else request.OnOpened?.Invoke();
            },
            error =>
            {
                // Nothing says what the player sees here; a bar stuck part-way would block the screen for good.
                Log.Error($"App.LoadScene: Scene {request.Scene} of {request.Bundle} not opened: {error}");
                if (argumentsScene == request.Scene) Forget();
                view?.Failed();
                request.OnFailed?.Invoke(error);
            },
            view != null);
    }

    /// <summary>
    /// The arguments the last scene was opened with, once: a second call gets none. The opener holds the
    /// arguments of one load at a time and each family of scenes has its own type of them, so only the
    /// controller of the scene opened last can take them.
    /// </summary>
    public T? TakeArguments<T>() where T : class
    {
        if (arguments is not T typed) return null;
        Forget();
        return typed;
    }

    /// <summary>The arguments of the scene now starting, taken from its world's opener; none without one.</summary>
    public static T? Arguments<T>(World world) where T : class =>
        world.GetService<SceneOpener>() is { IsAlive: true } opener ? opener.TakeArguments<T>() : null;

    private void Forget()
    {
        argumentsScene = null;
        arguments = null;
    }
}
