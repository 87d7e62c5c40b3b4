/*
 * Checks that Balances puts cash and gem totals into Configs.Login, leaving a total alone when its
 * new value is negative, and that Apply broadcasts the change while Write stays silent. Each test
 * listens under a throwaway owner and unregisters it in a finally block, because registrations are
 * static and would outlive the test.
 */
using Game;
using Game.Common;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class BalancesTests
{
    /// <summary>
    /// Starting from 100 and 7, (-1, 20) keeps the coins and sets the gems to 20, with one
    /// broadcast. Two negatives change nothing, return false and send nothing; zero counts as a
    /// real total.
    /// </summary>
    [Theory]
    [InlineData(500L, 20L, 500L, 20L, 1)]
    [InlineData(-1L, 20L, 100L, 20L, 1)]
    [InlineData(500L, -1L, 500L, 7L, 1)]
    [InlineData(-1L, -1L, 100L, 7L, 0)]
    [InlineData(-5L, -1L, 100L, 7L, 0)]
    [InlineData(0L, 0L, 0L, 0L, 1)]
    public void Totals_of_zero_or_more_replace_the_old_ones_and_are_announced_once(long cash, long gem, long coin, long gems, int broadcasts)
    {
        var owner = new object();
        try
        {
            Configs.Login.Coin = 100;
            Configs.Login.Gem = 7;
            var heard = 0;
            BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => heard++, owner);

            Assert.Equal(broadcasts == 1, Balances.Apply(cash, gem));
            Assert.Equal((coin, gems), (Configs.Login.Coin, Configs.Login.Gem));
            Assert.Equal(broadcasts, heard);
        }
        finally
        {
            BroadcastReceiver.Unregister(owner);
        }
    }

    [Fact]
    public void Writing_alone_tells_nobody()
    {
        var owner = new object();
        try
        {
            var heard = 0;
            BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => heard++, owner);
            Assert.True(Balances.Write(3, -1));
            Assert.Equal(3, Configs.Login.Coin);
            Assert.Equal(0, heard);
        }
        finally
        {
            BroadcastReceiver.Unregister(owner);
        }
    }
}
