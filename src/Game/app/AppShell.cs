using Zarn.Engine;

namespace Game;

/// <summary>
/// Finds the shell a screen talks to: the one registered on its world (the application object registers
/// itself when it wakes), else the scene's own, else a stand-in kept on the world for screens built without
/// either (tests, tools), whose messages go to the log. Only the screen's own world counts, so a screen
/// left in another world never reaches this world's application object.
/// </summary>
public static class AppShell
{
    public const string StandInName = "AppShellStandIn";

    public static IAppShell Of(World world)
    {
        var registered = world.GetService<IAppShell>();
        if (registered != null && Liveness.IsAlive(registered)) return registered;
        return world.FindComponent<LocalAppShell>(includeInactive: true) ?? StandIn(world);
    }

    /// <summary>The world's stand-in shell, made on first use on an object that survives scene changes.</summary>
    public static LocalAppShell StandIn(World world) => world.LongLived<LocalAppShell>(StandInName);
}
