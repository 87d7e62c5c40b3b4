namespace Game.Slot;

/// <summary>
/// The reels of a five-reel machine, whichever <see cref="ReelKind"/> moves them. The spin reply comes first, so
/// the symbols are known before any reel moves; the driver only says when each column is to take its result and
/// when the last reel has come to rest.
/// </summary>
public interface IReelDriver
{
    /// <summary>
    /// Starts every reel, at double speed when <paramref name="isBoost"/> is set, and returns at once.
    /// <paramref name="onSetResult"/> gets each column index 0 to 4 when that column is to show its result;
    /// <paramref name="onColumnsSpined"/> runs once the last reel is at rest. A new spin replaces both callbacks.
    /// </summary>
    void Spin(bool isBoost, Action<int> onSetResult, Action onColumnsSpined);
}
