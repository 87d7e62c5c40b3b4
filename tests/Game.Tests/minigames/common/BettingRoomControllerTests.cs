/*
 * Checks two rules of the betting room's base controller without loading a scene: what the
 * countdown writes, and when leaving is refused. Make puts a bare Room on an empty object with
 * only a clock label. Room counts its Leave calls, so a test can tell whether ActBack went
 * through.
 */
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

[Collection(GlobalStateCollection.Name)]
public sealed class BettingRoomControllerTests
{
    private sealed class Room : BettingRoomController
    {
        public int Left;

        protected override void Leave() => Left++;
    }

    private static Room Make()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var o = new SceneObject("Room");
        var room = o.AddComponent<Room>();
        room.txtRemainTime = new SceneObject("Clock").AddComponent<Text>();
        // A label still showing this dash was not written by the countdown.
        room.txtRemainTime.Value = "-";
        return room;
    }

    [Theory]
    // Seconds left, rounded to the nearest whole one with halves to the even neighbour.
    [InlineData(10_000, 7_500, "2", 10_000)]
    [InlineData(10_000, 6_500, "4", 10_000)]
    [InlineData(10_000, 9_999, "0", 10_000)]
    [InlineData(10_000, 10_000, "0", 10_000)]
    // Past its end, or never started: the countdown stops and the label keeps its text.
    [InlineData(10_000, 10_001, "-", -1)]
    [InlineData(0, 5, "-", -1)]
    [InlineData(-1, 5, "-", -1)]
    public void TheClockCountsToTheStatesEndOnTheServersTime(long end, long now, string shown, long endAfter)
    {
        var room = Make();
        room.endStateTime = end;
        // 10,000 less 7,500 is 2.5 s and shows 2, while 3.5 s shows 4. At the exact end it shows
        // 0; one millisecond later endStateTime becomes -1.
        room.Countdown(now);
        Assert.Equal(shown, room.txtRemainTime!.Value);
        Assert.Equal(endAfter, room.endStateTime);
    }

    [Fact]
    public void AStandingBetKeepsThePlayerInTheRoom()
    {
        var room = Make();
        room.beted = true;
        using var log = Log.Capture();
        room.ActBack();
        Assert.Equal(0, room.Left);
        Assert.True(log.Contains("Alert: " + BettingRoomController.TextBetStanding));

        room.beted = false;
        room.ActBack();
        Assert.Equal(1, room.Left);
    }
}
