namespace Kelpie;

/// <summary>Last-in first-out pool of byte buffers, shared by every thread.</summary>
public static class BufferPool
{
    public const int POOL_MAX = 128;

    private static readonly List<Buffer> pools = new(POOL_MAX);

    internal static int Count
    {
        get
        {
            lock (pools)
                return pools.Count;
        }
    }

    /// <param name="capacity">-1 for the default size.</param>
    public static Buffer Obtain(int capacity = -1)
    {
        lock (pools)
        {
            int n = pools.Count;
            if (n > 0)
            {
                var buffer = pools[n - 1];
                pools.RemoveAt(n - 1);
                buffer.pooled = false;
                buffer.Reset();
                buffer.EnsureCapacity(capacity);
                return buffer;
            }
        }
        return new Buffer(capacity);
    }

    public static void Free(Buffer buffer)
    {
        lock (pools)
        {
            // A second free of the same buffer would hand it to two owners.
            if (buffer.pooled || pools.Count >= POOL_MAX)
                return;
            buffer.pooled = true;
            pools.Add(buffer);
        }
    }
}
