using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class SanBayTests
{
    // Chance that answers with fixed values: the line's shift, then the direction.
    private sealed class FixedRandom(double shift, int direction) : Random
    {
        public override double NextDouble() => shift;
        public override int Next(int maxValue) => direction;
    }

    private readonly HeadlessHost host = new();

    private SanBay Build(double shift, int direction)
    {
        var o = new SceneObject("SanBay");
        var start = new SceneObject("Start", o.Transform).Transform;
        start.LocalPosition = new Vector3(-300, 400, 0);
        var end = new SceneObject("End", o.Transform).Transform;
        end.LocalPosition = new Vector3(1200, 400, 600);
        var plane = new SceneObject("MayBay", o.Transform);
        var s = o.AddComponent<SanBay>(b =>
        {
            b.mayBay = plane;
            b.startPoint = start;
            b.endPoint = end;
            b.random = new FixedRandom(shift, direction);
        });
        o.SetActive(false);
        host.Step(0);
        return s;
    }

    [Fact]
    public void TheFirstFlightOfAMatchFindsItsMoveMadeWithTheScene()
    {
        // The plane flies at the local player's death; its first flight in a match is in the middle of play. (An
        // earlier match's plane has flown: the tweens' own lists are warm.)
        Build(0.5, 0).Run();
        for (var i = 0; i < 200; i++) host.Step(0.02);
        var s = Build(0.5, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Run();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Only the plane's own list of running moves is made at its first move (some 90 B); the flight's move and
        // its landing, 160 B, were made with the scene.
        Assert.True(allocated < 160, $"{allocated} B at the first flight");
        for (var i = 0; i < 200; i++) host.Step(0.02);
        Assert.False(s.SceneObject.ActiveSelf);
    }

    // NextDouble 850/1200 gives r = 250 of the 600 range: A.z = 250, B.z = 600 - 250.
    [Theory]
    [InlineData(1, -300f, 250f, 1200f, 350f)]
    [InlineData(0, 1200f, 350f, -300f, 250f)]
    public void FliesAlongTheShiftedLineFacingItsWayAndLandsOutOfSight(int direction, float x0, float z0, float x1, float z1)
    {
        var s = Build(850 / 1200.0, direction);
        s.Run();
        var plane = s.mayBay!.Transform;
        Assert.True(s.SceneObject.ActiveSelf);
        Assert.Equal(x0, plane.LocalPosition.X, 2);
        Assert.Equal(z0, plane.LocalPosition.Z, 2);
        var yaw = -MathF.Atan2(z1 - z0, x1 - x0) * MathUtil.Rad2Deg;
        var turned = Vector3.Transform(Vector3.UnitX, plane.LocalRotation);
        var along = Vector3.Normalize(new Vector3(x1 - x0, 0, z1 - z0));
        Assert.True(Vector3.Dot(turned, along) > 0.999f, $"yaw {yaw} points {turned}, flight {along}");

        for (var i = 0; i < 75; i++) host.Step(0.02);
        Assert.Equal((x0 + x1) / 2, plane.LocalPosition.X, 1);
        Assert.True(s.SceneObject.ActiveSelf);
        for (var i = 0; i < 80; i++) host.Step(0.02);
        Assert.Equal(x1, plane.LocalPosition.X, 2);
        Assert.Equal(z1, plane.LocalPosition.Z, 2);
        Assert.False(s.SceneObject.ActiveSelf);
    }
}
