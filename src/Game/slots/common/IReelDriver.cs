namespace Game.Slot;

/// <summary>
/// The reels of a five-reel machine, whichever <see cref="ReelKind"/> moves them. The spin reply comes first, so
/// the symbols are known before any reel moves; the driver only says when each column is to take its result,
/// when a column comes to rest and when the last reel has.
/// </summary>
public interface IReelDriver
{
    /// <summary>
    /// Starts every reel, at double speed when <paramref name="isBoost"/> is set, and returns at once.
    /// <paramref name="onSetResult"/> gets each column index 0 to 4 while that column's result and copy cells are
    /// out of sight; <paramref name="onColumnSpined"/> runs as each column rests; <paramref name="onColumnsSpined"/>
    /// once the last reel is at rest. A new spin restarts the reels and replaces the callbacks.
    /// </summary>
    void Spin(bool isBoost, Action<int> onSetResult, Action? onColumnSpined, Action onColumnsSpined);
}
