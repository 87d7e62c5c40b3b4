using Kelpie;
using Zarn.Game.Tests.Net.Connection;
using Zarn.Tests;

namespace Zarn.Game.Tests.Net;

/// <summary>
/// A match gets a push every few frames (a monster's hop, a remote player's step): handing one to the handlers of
/// its route and to the catch-all handlers must leave nothing for the collector on the main thread.
/// </summary>
[Collection("transport")]
public sealed class PushDispatchAllocationTests
{
    [Fact]
    public void PushesReachEveryHandlerWithoutAllocatingOnTheMainThread()
    {
        using var rig = new ClientRig();
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var other = new object();
        int routed = 0, caught = 0;
        rig.Client.RegisterPush("MBS0", _ => routed++, rig.Holder);
        rig.Client.RegisterPush("MSG2", _ => routed += 1000, other);
        rig.Client.RegisterPush((route, _) => { if (route == "31") caught++; }, rig.Holder);
        var hop = JSON.Parse("""{"name":101,"cp":77}""");
        var win = JSON.Parse("""{"cash":5000}""");

        var frame = 0;
        long allocated = 0;
        void Step()
        {
            // The stand-in sends from this thread: only the client's frame is measured.
            if (frame++ % 3 == 0)
            {
                rig.Server.PushAll("31", hop);
                rig.Server.PushAll("MBS0", win);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        TestPump.Until(() => caught >= 50 && routed >= 50, Step, 60_000, "warm-up");
        // The least of three windows: the runtime's own work while the loops warm lands in one at most, a copy or a
        // closure per push in every one.
        var least = Allocations.Least(3, () =>
        {
            var (caughtBefore, routedBefore) = (caught, routed);
            allocated = 0;
            TestPump.Until(() => caught >= caughtBefore + 200 && routed >= routedBefore + 200, Step, 120_000, "pushes");
            return allocated;
        });

        Assert.Equal(0, least);
        // Each push went to its own route's handler only.
        Assert.True(routed < 1000, $"{routed}");
    }
}
