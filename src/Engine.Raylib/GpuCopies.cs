namespace Zarn.Engine.Raylib;

/// <summary>
/// GPU copies of engine pictures, keyed by texture id and holding the picture only weakly: a sweep
/// unloads the copies whose picture the game no longer holds.
/// </summary>
internal sealed class GpuCopies<TSource, TCopy>(Action<TCopy> unload) : IDisposable where TSource : Texture
{
    private readonly Dictionary<int, (WeakReference<TSource> Source, TCopy Copy)> entries = new();
    private readonly List<int> dead = new();

    public int Count => entries.Count;

    public bool TryGet(TSource source, out TCopy copy)
    {
        var found = entries.TryGetValue(source.Id, out var entry);
        copy = entry.Copy;
        return found;
    }

    public void Add(TSource source, TCopy copy) => entries[source.Id] = (new WeakReference<TSource>(source), copy);

    public void Sweep()
    {
        dead.Clear();
        foreach (var (id, entry) in entries)
            if (!entry.Source.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            unload(entries[id].Copy);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) unload(entry.Copy);
        entries.Clear();
    }
}
