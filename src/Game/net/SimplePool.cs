namespace Utils;

/// <summary>
/// A small locked pool of reusable records, shared by worker threads and the pumping thread. It keeps every
/// item given back; the records it serves are tiny.
/// </summary>
public sealed class SimplePool<T> where T : class
{
    public delegate T HowToCreateT();

    private readonly object _lock = new();
    private readonly List<T> pools = new();
    private readonly HowToCreateT creator;

    public SimplePool(HowToCreateT creator)
    {
        this.creator = creator;
    }

    /// <summary>The most recently freed item, or a new one.</summary>
    public T Obtain()
    {
        lock (_lock)
        {
            if (pools.Count > 0)
            {
                var item = pools[^1];
                pools.RemoveAt(pools.Count - 1);
                return item;
            }
        }
        return creator();
    }

    public void Free(T item)
    {
        lock (_lock) pools.Add(item);
    }

    public int FreeCount
    {
        get { lock (_lock) return pools.Count; }
    }
}
