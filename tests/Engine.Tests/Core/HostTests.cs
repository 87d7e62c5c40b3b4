/*
 * Checks the frame loop of the headless host: how exceptions from components and render passes are
 * gathered and reported, and how a frame's length becomes scaled, unscaled and fixed time. Thrower
 * fails in one chosen phase, while a Probe or a painter beside it shows that the rest of the frame
 * still ran. Exceptions come out of Step at the end of the frame, or pile up in the world until
 * TakeExceptions when rethrowing is off.
 */
namespace Zarn.Engine.Tests.Core;

public class HostTests
{
    /// <summary>
    /// Throws from the one callback whose name equals Phase. Phase has to be set in the
    /// AddComponent callback, since Awake and OnEnable already run during that call; left empty, it
    /// matches none of them.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Phase { get; set; } = "";

        private void Maybe(string phase)
        {
            if (phase == Phase) throw new InvalidOperationException(phase + " broke");
        }

        protected internal override void Awake() => Maybe("Awake");

        protected internal override void OnEnable() => Maybe("OnEnable");

        protected internal override void Start() => Maybe("Start");

        protected internal override void FixedUpdate() => Maybe("FixedUpdate");

        protected internal override void Update() => Maybe("Update");

        protected internal override void LateUpdate() => Maybe("LateUpdate");

        protected internal override void OnDisable() => Maybe("OnDisable");

        protected internal override void OnDestroy() => Maybe("OnDestroy");
    }

    [Theory]
    [InlineData("Awake", false)]
    [InlineData("OnEnable", false)]
    [InlineData("Start", false)]
    [InlineData("FixedUpdate", true)]
    [InlineData("Update", true)]
    [InlineData("LateUpdate", true)]
    [InlineData("OnDisable", false)]
    [InlineData("OnDestroy", false)]
    public void ComponentExceptionFailsTheFrameButTheWorldGoesOn(string phase, bool everyFrame)
    {
        var host = new HeadlessHost();
        // For Awake and OnEnable the exception is raised inside this call, yet the call returns
        // normally and the next Step reports it.
        var thrower = new SceneObject("thrower").AddComponent<Thrower>(t => t.Phase = phase);
        var probe = new SceneObject("bystander").AddComponent<Probe>();
        // Destruction is carried out at the end of a frame, so the two teardown callbacks throw
        // during the first Step below.
        if (phase is "OnDisable" or "OnDestroy") thrower.SceneObject.Destroy();

        var error = Assert.Throws<ComponentException>(() => host.Step(0.02));
        Assert.Equal(phase + " broke", error.InnerException!.Message);
        Assert.Contains(phase, error.Message);
        // A frame of 0.02 s holds exactly one fixed step, so the bystander gets one call of each
        // kind although its neighbour failed.
        Assert.Equal(1, probe.Updates);
        Assert.Equal(1, probe.FixedUpdates);

        // Only the per-frame callbacks fail again. The others have had their one call, so the
        // second frame must pass without an exception.
        if (everyFrame) Assert.Throws<ComponentException>(() => host.Step(0.02));
        else host.Step(0.02);
        Assert.Equal(2, probe.Updates);
        // An object whose teardown threw is removed all the same, and a failure in another phase
        // doesn't destroy it.
        Assert.Equal(phase is "OnDisable" or "OnDestroy", !thrower.IsAlive);
    }

    [Fact]
    public void SeveralExceptionsInOneFrameComeTogether()
    {
        var host = new HeadlessHost();
        new SceneObject("a").AddComponent<Thrower>(t => t.Phase = "Update");
        new SceneObject("b").AddComponent<Thrower>(t => t.Phase = "LateUpdate");

        var error = Assert.Throws<ComponentException>(() => host.Step());
        // A single exception is the inner exception itself; several are wrapped in an
        // AggregateException in the order they were thrown.
        var all = Assert.IsType<AggregateException>(error.InnerException);
        Assert.Equal(new[] { "Update broke", "LateUpdate broke" }, all.InnerExceptions.Select(e => e.Message));
    }

    [Fact]
    public void ExceptionsCanBeCollectedInsteadOfThrown()
    {
        var host = new HeadlessHost { RethrowExceptions = false };
        new SceneObject("a").AddComponent<Thrower>(t => t.Phase = "Update");
        new SceneObject("b").AddComponent<Thrower>(t => t.Phase = "LateUpdate");
        host.StepFrames(3);

        // Two failures in each of three frames. Taking them empties the store, so the count is 0
        // afterwards.
        Assert.Equal(6, host.World.ExceptionCount);
        var taken = host.World.TakeExceptions();
        Assert.Equal(new[] { "Update broke", "LateUpdate broke" }, taken.Take(2).Select(e => e.Message));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void RenderPassExceptionIsReportedAndLaterPassesStillDraw()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        // Put first, the broken pass fails before the pass that draws the painter, so a rectangle
        // at the end of the list proves that the frame went on.
        host.World.RenderPasses.Insert(0, new BrokenPass());
        new SceneObject("painted").AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(1, 2, 3, 4), Color.White));

        var error = Assert.Throws<ComponentException>(() => host.Step());
        Assert.IsType<NotSupportedException>(error.InnerException);
        Assert.Equal(DrawKind.Rect, host.DrawList.Commands[^1].Kind);
    }

    private sealed class BrokenPass : IRenderPass
    {
        public void Render(World world, DrawList list) => throw new NotSupportedException();
    }

    [Fact]
    public void SteppingHelpersCountFramesOfTheDefaultDelta()
    {
        var host = new HeadlessHost();
        host.StepSeconds(0.5);
        // The default rate is 60 frames a second, so 0.5 s is 30 frames. At 30 a second the
        // remaining 0.5 s takes 15 more, which makes 45.
        Assert.Equal(30, host.World.Time.FrameCount);
        Assert.Equal(0.5, host.World.Time.Now, 5);

        host.TargetFrameRate = 30;
        // The small margin keeps rounding in the summed frame times from costing an extra frame.
        var reached = host.StepUntil(() => host.World.Time.Now >= 1.0 - 1e-6);
        Assert.True(reached);
        Assert.Equal(45, host.World.Time.FrameCount);
        Assert.False(host.StepUntil(() => false, maxFrames: 3));
        Assert.Equal(48, host.World.Time.FrameCount);
    }

    [Theory]
    [InlineData(0.02, 1.0, 0.02, 0.02)]
    [InlineData(0.02, 0.0, 0.0, 0.02)]
    [InlineData(0.02, 2.0, 0.04, 0.02)]
    [InlineData(0.5, 1.0, 1.0 / 3, 0.5)] // one long stall moves game time by at most a third of a second
    [InlineData(-0.02, 1.0, 0.0, 0.0)]
    [InlineData(double.NaN, 1.0, 0.0, 0.0)]
    [InlineData(double.PositiveInfinity, 1.0, 0.0, 0.0)]
    public void ScaledTimeFollowsTheTimeScale(double frame, double scale, double scaled, double unscaled)
    {
        var host = new HeadlessHost();
        var time = host.World.Time;
        time.TimeScale = (float)scale;
        // Three frames of 0.5 s give 1 s of game time, a third each, but 1.5 s unscaled. Negative,
        // NaN and infinite lengths count as 0, though the frame itself is still counted.
        host.StepFrames(3, frame);
        Assert.Equal(scaled, time.DeltaTime, 5);
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 5);
        Assert.Equal(3 * scaled, time.Now, 5);
        Assert.Equal(3 * unscaled, time.UnscaledNow, 5);
        Assert.Equal(3, time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void FixedStepMustBePositive(float step)
    {
        var time = new HeadlessHost().World.Time;
        // NaN needs its own case because it compares false with everything. A refused value leaves
        // the old step in force.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = step);
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }
}
