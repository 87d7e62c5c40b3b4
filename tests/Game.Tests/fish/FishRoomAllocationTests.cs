using Kelpie;
using Zarn.Tests;

namespace Zarn.Game.Tests.Fish;

/// <summary>
/// The room under fire, as a player has it with auto-fire and the other seats shooting: each shot, its charge on
/// the balance and every other seat's shot build nothing for the collector once the room is warm.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FishRoomAllocationTests : FishRoomFixture
{
    [Fact]
    public void OwnShotsAndOtherSeatsShotsAllocateNothing()
    {
        Joined(meIdx: 2, others: Player(7, 0, "lan") + "," + Player(8, 1, "hoa"));
        relay.GivesBack = true;
        room.mePlayer!.GunAngle = 30;
        room.isShooting = true;
        // The other seats' shots as the connection hands them over, each with the balance it left.
        var shots = Enumerable.Range(0, 16).Select(i =>
            JSON.Parse($$"""{"playerId":"{{(i % 2 == 0 ? "lan" : "hoa")}}","cash":{{49_000 - 10 * i}},"type":{{1 + i % 4}},"rad":{{(0.3 + i * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""")).ToArray();
        var frame = 0;
        void Frame()
        {
            if (frame % 3 == 0) relay.Push("OnShoot", shots[frame / 3 % shots.Length]);
            frame++;
            host.Step(1 / 60.0);
        }
        var sentBefore = relay.Sent;
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        Assert.True(relay.Sent - sentBefore > 20, $"{relay.Sent - sentBefore} shots sent");
    }
}
