using Zarn.Engine;

namespace Game;

/// <summary>
/// Finds the shell a screen talks to: a registered one (the application object registers itself), else
/// the application object when it runs, else the scene's own, else a stand-in kept on the world for
/// screens built without either (tests, tools), whose messages go to the log.
/// </summary>
public static class AppShell
{
    public const string StandInName = "AppShellStandIn";

    public static IAppShell Of(World world)
    {
        var registered = world.GetService<IAppShell>();
        if (registered != null && Liveness.IsAlive(registered)) return registered;
        if (App.Instance is { IsAlive: true } app) return app;
        return world.FindComponent<LocalAppShell>(includeInactive: true) ?? StandIn(world);
    }

    /// <summary>The world's stand-in shell, made on first use on an object that survives scene changes.</summary>
    public static LocalAppShell StandIn(World world)
    {
        if (world.GetService<LocalAppShell>() is { IsAlive: true } standIn) return standIn;
        var previous = World.CurrentOrNull;
        world.MakeCurrent();
        try
        {
            var holder = new SceneObject(StandInName);
            world.Scenes.DontDestroyOnLoad(holder);
            standIn = holder.AddComponent<LocalAppShell>();
            world.SetService(standIn);
            return standIn;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}
