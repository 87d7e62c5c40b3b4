/*
 * Measures what the allocation census itself allocates while it books 1500 distinct keys. Keys,
 * result array and census are set up before the first reading, so they don't count.
 */
namespace Zarn.Engine.Tests.Core;

public class AllocationCensusTests
{
    [Fact]
    public void AWindowBookingManyDistinctKeysAddsNothingOfItsOwnToTheFrame()
    {
        var keys = new object[1500];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new object();
        var made = new object[keys.Length];
        AllocationCensus.StartFromSetting("1000000");
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < keys.Length; i++)
            {
                long start = AllocationCensus.Enter();
                made[i] = new object();
                AllocationCensus.Leave(keys[i], start);
            }
            // A bare object takes 24 bytes on 64-bit .NET, so 1500 of them account for 36000
            // bytes.
            long census = GC.GetAllocatedBytesForCurrentThread() - before - keys.Length * 24L;
            Assert.True(census < 1024, $"the census's own table made {census} B in the window");
        }
        finally
        {
            // The census is static and would otherwise keep running into later tests.
            AllocationCensus.Stop();
        }
    }
}
