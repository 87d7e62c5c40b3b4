namespace Zarn.Engine;

/// <summary>
/// Something that can die while references to it remain. Owners of requests, push handlers, broadcasts
/// and tweens are checked through this: a destroyed scene object or component reports itself not alive.
/// </summary>
public interface ILiveness
{
    bool IsAlive { get; }
}

public static class Liveness
{
    /// <summary>An owner counts as alive while the reference is not null and it does not report itself dead.</summary>
    public static bool IsAlive(object? owner) => owner switch
    {
        null => false,
        ILiveness l => l.IsAlive,
        _ => true,
    };
}
