/*
 * Checks the limit, reuse order and reset of the process-wide buffer pool, whose count needs the
 * non-parallel "BufferPool" collection.
 */
using Kelpie;

namespace Zarn.Game.Tests.Net;

[Collection("BufferPool")]
public class BufferPoolTests
{
    [Fact]
    public void Pool_keeps_at_most_128_and_hands_back_the_last_freed()
    {
        var taken = new List<Kelpie.Buffer>();
        // One more than the pool holds, so the last one freed is dropped.
        for (int i = 0; i < BufferPool.POOL_MAX + 1; i++)
            taken.Add(BufferPool.Obtain());
        foreach (var b in taken)
            b.Free();
        Assert.Equal(BufferPool.POOL_MAX, BufferPool.Count);

        // Already pooled, so this must not count twice.
        taken[0].Free();
        Assert.Equal(BufferPool.POOL_MAX, BufferPool.Count);

        var again = BufferPool.Obtain();
        // The newest buffer kept, since the one after it was dropped.
        Assert.Same(taken[BufferPool.POOL_MAX - 1], again);
        Assert.Equal(0, again.Start);
        Assert.Equal(0, again.Length);
        again.Free();
        again.Free();
        Assert.Equal(BufferPool.POOL_MAX, BufferPool.Count);

        var big = BufferPool.Obtain(Kelpie.Buffer.BUFFER_SIZE * 2);
        Assert.Equal(Kelpie.Buffer.BUFFER_SIZE * 2, big.ByteBuffer.Length);
        big.Free();
    }
}
