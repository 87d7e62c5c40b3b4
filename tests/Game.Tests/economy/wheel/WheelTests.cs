/*
 * Drives the wheel popup through a rig that joins it to a local server, and checks that server
 * answers, not local chance, decide where both wheels stop. Each test first calls Open, which
 * shows the popup and pumps frames until the spin button is enabled, then spins and pumps until
 * Spinning clears. Tests swap in their own SPN1 handler when they need to see the answer or
 * withhold it. The rig is made before the popup, which is built on its canvas, and is disposed
 * after each test.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Game.Network;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The lucky wheel against the stand-in: a spin turns both wheels to the server's sectors, a lost reply never turns them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WheelTests : IDisposable
{
    private readonly EconomyRig rig = new();
    private readonly PopupLuckyWheel wheel;

    public WheelTests()
    {
        wheel = WheelBuilder.Build(rig.Canvas);
        // A fixed seed makes the popup's random draws repeat from run to run.
        wheel.random = new Random(5);
    }

    public void Dispose() => rig.Dispose();

    private void Open()
    {
        wheel.Show(true);
        rig.Pump(() => wheel.btnSpin!.Interactable, "wheel items");
    }

    [Fact]
    public void ASpinRestsOnTheServersSectorsAndThenShowsThePrize()
    {
        Open();
        Assert.Equal(WheelRoad.StartingSpins.ToString(), wheel.txtCount!.Value);
        Assert.Equal("500 Xu", wheel.wheel!.GetChild(0).SceneObject.GetComponentInChildren<Zarn.Engine.UI.Text>()!.Value);
        Assert.Equal("Trượt", wheel.subWheel!.GetChild(2).SceneObject.GetComponentInChildren<Zarn.Engine.UI.Text>()!.Value);
        int? prize = null, factor = null;
        // Passes the request on to the real road and notes the two indexes it answers with, so the
        // resting angles can be compared with what was sent.
        rig.Road.Client.Server.Handle<SPN1_Request>((req, r) =>
        {
            var answer = rig.Road.Roads.Wheel.Spin(req, r.Session);
            (prize, factor) = (answer.SpinItem!["Index"].AsInt, answer.SpinItemX!["Index"].AsInt);
            return answer;
        });
        var broadcasts = rig.CashBroadcasts;
        wheel.Spin();
        Assert.False(wheel.btnClose!.Interactable);
        rig.Pump(() => !wheel.Spinning, "the wheels stop");
        Assert.Equal(broadcasts + 1, rig.CashBroadcasts);
        Assert.Equal((WheelRoad.StartingSpins - 1).ToString(), wheel.txtCount.Value);
        Assert.True(wheel.btnSpin!.Interactable);
        Assert.NotEqual("", rig.Shown);

        // Each wheel rests within its winning sector: the main one measured from the pointer, clockwise.
        var main = ((360 - wheel.wheel.LocalEulerAngles.Z % 360) + 360) % 360;
        // Main sectors are 45 degrees wide with their centre at 22.5. Index 3 has its centre at
        // 157.5, so 139.4 to 175.6 passes, which keeps the pointer 4.4 degrees inside either
        // border.
        Assert.InRange(main, 45f * prize!.Value + 22.5f - 18.1f, 45f * prize.Value + 22.5f + 18.1f);
        var sub = ((wheel.subWheel.LocalEulerAngles.Z % 360) + 360) % 360;
        var expected = 60f * factor!.Value;
        // Takes the shorter way round the circle: with factor 0 and the wheel at 350, the plain
        // difference is 350 but the distance is 10.
        var off = Math.Min(Math.Abs(sub - expected), 360 - Math.Abs(sub - expected));
        Assert.InRange(off, 0f, 24.1f);
    }

    [Fact]
    public void EveryLabelReadsTheRightWayUpWhereverTheWheelsRest()
    {
        Open();
        TestPump.For(2, () => rig.Road.Client.Host.Step(1.0 / 60));
        LabelsUpright("on opening");
        wheel.Spin();
        rig.Pump(() => !wheel.Spinning, "the wheels stop");
        TestPump.For(2, () => rig.Road.Client.Host.Step(1.0 / 60));
        LabelsUpright("after a spin");
    }

    // A label reads upright while its own up points up the screen, never down.
    private void LabelsUpright(string when)
    {
        foreach (var disc in new[] { wheel.wheel!, wheel.subWheel! })
            foreach (var label in disc.SceneObject.GetComponentsInChildren<Zarn.Engine.UI.Text>().Where(t => t.SceneObject.ActiveInHierarchy))
                Assert.True(label.Transform.Up.Y > -0.01f, $"{when}: \"{label.Value}\" of {label.Transform.Parent!.SceneObject.Name} stands on its head (up {label.Transform.Up})");
    }

    [Fact]
    public void WithoutAReplyTheButtonsComeBackAndALateReplyTurnsNothing()
    {
        Open();
        ServerRequest? held = null;
        rig.Road.Client.Server.Handle<SPN1_Request>((_, r) =>
        {
            // Keeping the request and returning null leaves the popup waiting, and lets the test
            // reply by hand after the timeout.
            held = r;
            return null;
        });
        wheel.Spin();
        rig.Pump(() => held != null, "spin sent");
        rig.Seconds(PopupLuckyWheel.TimeOutSeconds + 1);
        Assert.False(wheel.Spinning);
        Assert.True(wheel.btnSpin!.Interactable && wheel.btnClose!.Interactable);

        // The late answer's cash, spin count and index differ from the present state, so applying
        // any of them would fail an assertion below.
        var late = new SPN1_Response { ErrorCode = 0, ErrorMsg = "late", Cash = 1, TotalSpin = 0 };
        late.SpinItem!["Index"] = 3;
        held!.Reply(late.ToJsonNode());
        TestPump.For(300, () => rig.Road.Client.Host.Step(1.0 / 60));
        Assert.Equal(0f, wheel.wheel!.LocalEulerAngles.Z);
        Assert.NotEqual(1, Configs.Login.Coin);
        Assert.Equal(WheelRoad.StartingSpins.ToString(), wheel.txtCount!.Value);
    }
}
