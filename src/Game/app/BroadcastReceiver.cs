using Utils;
using Zarn.Engine;

namespace Game.Common;

/// <summary>
/// The in-process event bus. Handlers are owned: one whose owner is gone is never called and is dropped at
/// the next send of its key. Handlers run under the bus's lock, which is re-entrant, so a handler may send
/// or register under other keys.
/// </summary>
public static class BroadcastReceiver
{
    public const string ACTION_UPDATE_CASH = "ACTION_UPDATE_CASH";
    public const string ACTION_INFO_UPDATED = "ACTION_INFO_UPDATED";
    public const string ACTION_UPDATE_CHARACTER = "ACTION_UPDATE_CHARACTER";
    public const string ACTION_UPDATE_VOLUME = "ACTION_UPDATE_VOLUME";
    public const string ACTION_ON_UDT_CONNECTED = "ACTION_ON_UDT_CONNECTED";
    public const string ACTION_ON_RECONNECT_LOGINED = "ACTION_ON_RECONNECT_LOGINED";

    private static readonly Dictionary<string, List<Broadcast>> broadcasts = new();

    public static void Register(string key, Action<object?> action, object? target)
    {
        lock (broadcasts)
        {
            if (!broadcasts.TryGetValue(key, out var list)) broadcasts[key] = list = new List<Broadcast>();
            list.Add(new Broadcast(action, target));
        }
    }

    public static void Unregister(object? target)
    {
        lock (broadcasts)
        {
            List<string>? empty = null;
            foreach (var (key, list) in broadcasts)
            {
                list.RemoveAll(b => ReferenceEquals(b.target, target));
                if (list.Count == 0) (empty ??= new()).Add(key);
            }
            if (empty != null)
                foreach (var key in empty) broadcasts.Remove(key);
        }
    }

    public static void Send(string key, object? data = null)
    {
        lock (broadcasts)
        {
            if (!broadcasts.TryGetValue(key, out var list)) return;
            // A snapshot, so a handler that registers under this very key does not disturb the pass; the snapshots
            // are kept for the next send (a handler that sends nests a second one), as a balance changes often.
            var snapshot = snapshots.Obtain();
            snapshot.AddRange(list);
            var gone = false;
            try
            {
                for (var i = 0; i < snapshot.Count; i++)
                {
                    var b = snapshot[i];
                    if (!Liveness.IsAlive(b.target))
                    {
                        gone = true;
                        continue;
                    }
                    try
                    {
                        b.action(data);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Broadcast handler of {key}");
                    }
                }
                if (gone)
                    for (var i = 0; i < snapshot.Count; i++)
                        if (!Liveness.IsAlive(snapshot[i].target)) list.Remove(snapshot[i]);
            }
            finally
            {
                snapshot.Clear();
                snapshots.Free(snapshot);
            }
        }
    }

    private static readonly SimplePool<List<Broadcast>> snapshots = new(() => new List<Broadcast>());

    /// <summary>Number of handlers under a key, or -1 when the key has no list.</summary>
    public static int CountOf(string key)
    {
        lock (broadcasts) return broadcasts.TryGetValue(key, out var list) ? list.Count : -1;
    }
}
