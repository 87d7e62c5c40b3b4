using Zarn.Engine;

namespace Game;

/// <summary>
/// Dialogs and panels that other screens open are registered on the world by the scene builders that make
/// them and found here by their type; one that has gone with its scene counts as absent.
/// </summary>
public static class WorldServices
{
    public static T? Find<T>(this World world) where T : class =>
        world.GetService<T>() is { } service && Liveness.IsAlive(service) ? service : null;

    /// <summary>Opens the registered <typeparamref name="T"/>; without one the log says so and nothing opens.</summary>
    public static void Open<T>(this World world, Action<T> show) where T : class
    {
        if (world.Find<T>() is { } dialog) show(dialog);
        else NotInThisBuild(typeof(T).Name);
    }

    /// <summary>
    /// The world's <typeparamref name="T"/>, made on first use on an object of its own that survives scene
    /// changes and registered by its type.
    /// </summary>
    public static T LongLived<T>(this World world, string name) where T : Component, new()
    {
        if (world.GetService<T>() is { IsAlive: true } existing) return existing;
        var previous = World.CurrentOrNull;
        world.MakeCurrent();
        try
        {
            var holder = new SceneObject(name);
            world.Scenes.DontDestroyOnLoad(holder);
            var made = holder.AddComponent<T>();
            world.SetService(made);
            return made;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>The line for a dialog this build does not have yet.</summary>
    public static void NotInThisBuild(string dialog) => Log.Info($"Dialog {dialog} is not available in this build.");
}
