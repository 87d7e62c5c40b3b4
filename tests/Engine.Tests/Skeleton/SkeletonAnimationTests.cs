/*
 * Plays short clips on a headless host and checks the order of the animation events and the pose
 * left on the bone. Build makes the scene, three clips and a setup pose, and Hook writes each
 * event into a list of strings the tests compare. Time moves only through the host's steps, nearly
 * all of 0.125 s, a value floats hold exactly, so clip ends fall on known frames. Track 0 is used
 * throughout.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Skeleton;

public class SkeletonAnimationTests
{
    private static (HeadlessHost Host, SkeletonAnimation Skeleton, List<string> Log) Build()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("effectWin");
        // The bone is a child object whose name matches the one in the clips' scale keys; the
        // tests read its LocalScale to see the applied pose.
        new SceneObject("bone", o.Transform);
        var data = new SkeletonData("win")
            .Add(new AnimationClip("thang", 1).Scale("bone", (0, Vector3.Zero), (1, Vector3.One)).AddEvent(0.5f, "hit"))
            .Add(new AnimationClip("rong_loop", 0.5f))
            .Add(new AnimationClip("rong_phun_lua", 1));
        // A scale of 7 appears in no clip, so finding it on the bone proves that the setup pose
        // was applied.
        data.SetupPose = new AnimationClip("setup").Scale("bone", (0, new Vector3(7, 7, 7)));
        var s = o.AddComponent<SkeletonAnimation>(x => x.Data = data);
        var log = new List<string>();
        Hook(s, log);
        return (host, s, log);
    }

    /// <summary>
    /// Listeners hang on the current AnimationState, so what Initialize(true) drops is not hooked
    /// again unless this is called once more.
    /// </summary>
    private static void Hook(SkeletonAnimation s, List<string> log)
    {
        s.AnimationState.Start += e => log.Add("start " + e.AnimationName);
        s.AnimationState.Complete += e => log.Add("complete " + e.AnimationName);
        s.AnimationState.End += e => log.Add("end " + e.AnimationName);
        s.AnimationState.Event += (e, ev) => log.Add("event " + ev.FunctionName);
    }

    [Fact]
    public void A_single_pass_completes_once_and_holds_its_last_pose()
    {
        var (host, s, log) = Build();
        s.AnimationState.SetAnimation(0, "thang", false);
        // 12 x 0.125 = 1.5 s, half a second past the end of the 1 s clip. The event at 0.5 s and
        // the completion must each be logged once, and no "end" comes because nothing replaces the
        // clip.
        host.StepFrames(12, 0.125);
        Assert.Equal(new[] { "start thang", "event hit", "complete thang" }, log);
        Assert.Equal(Vector3.One, s.SceneObject.Find("bone")!.Transform.LocalScale);
        Assert.True(s.AnimationState.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void A_loop_completes_at_every_pass_and_ends_when_replaced()
    {
        var (host, s, log) = Build();
        s.AnimationState.SetAnimation(0, "rong_loop", true);
        host.StepFrames(12, 0.125);
        // 1.5 s over a 0.5 s clip gives three passes. With the start line that makes four entries,
        // which is why the last assert skips four.
        Assert.Equal(3, log.Count(l => l == "complete rong_loop"));
        s.AnimationState.SetAnimation(0, "rong_phun_lua", false);
        host.Step(0.125);
        Assert.Equal(new[] { "end rong_loop", "start rong_phun_lua" }, log.Skip(4));
    }

    [Fact]
    public void A_queued_animation_follows_when_the_one_before_finishes()
    {
        var (host, s, log) = Build();
        s.AnimationState.SetAnimation(0, "rong_phun_lua", false);
        s.AnimationState.AddAnimation(0, "rong_loop", true, 0);
        // Seven frames reach 0.875 s, just short of the clip's end; the eighth reaches 1.0 s and
        // hands the track to the queued entry.
        host.StepFrames(7, 0.125);
        Assert.Equal("rong_phun_lua", s.AnimationState.GetCurrent(0)!.AnimationName);
        host.Step(0.125);
        Assert.Equal("rong_loop", s.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.Equal(new[] { "start rong_phun_lua", "complete rong_phun_lua", "end rong_phun_lua", "start rong_loop" }, log);
    }

    /// <summary>
    /// The clip is 1 s long, so it is complete when frames x 0.125 x both scales reaches 1. Four
    /// frames are 0.5 s: a product of 1 is too slow and a product of 2 just enough. In the last row
    /// 0.5 x 2 = 1, and seven frames give only 0.875 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4, false)]
    [InlineData(2f, 1f, 4, true)]
    [InlineData(1f, 2f, 4, true)]
    [InlineData(0.5f, 2f, 7, false)]
    public void Time_scales_of_the_skeleton_and_the_entry_multiply(float skeletonScale, float entryScale, int frames, bool complete)
    {
        var (host, s, _) = Build();
        s.TimeScale = skeletonScale;
        s.AnimationState.SetAnimation(0, "thang", false)!.TimeScale = entryScale;
        host.StepFrames(frames, 0.125);
        Assert.Equal(complete, s.AnimationState.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void Reinitialising_drops_tracks_and_listeners_and_applies_the_setup_pose()
    {
        var (host, s, log) = Build();
        s.AnimationState.SetAnimation(0, "rong_loop", true);
        host.Step(0.125);
        s.Initialize(true);
        Assert.Null(s.AnimationState.GetCurrent(0));
        Assert.Equal(new Vector3(7, 7, 7), s.SceneObject.Find("bone")!.Transform.LocalScale);
        s.AnimationState.SetAnimation(0, "thang", false);
        // 1.25 s would be enough to log a start, a hit and a completion, so an unchanged list
        // shows the old listeners are gone.
        host.StepFrames(10, 0.125);
        Assert.Equal(new[] { "start rong_loop" }, log);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_leaves_the_track_alone()
    {
        var (host, s, _) = Build();
        s.AnimationState.SetAnimation(0, "thang", false);
        using var log = Log.Capture();
        Assert.Null(s.AnimationState.SetAnimation(0, "animtion1", false));
        Assert.Equal("thang", s.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.True(log.Contains("animtion1"));
        // Nothing is asserted after this step: it only has to run without throwing once the bad
        // name was turned down.
        host.Step(0.1);
    }

    [Fact]
    public void A_listener_may_set_the_next_animation_from_complete()
    {
        var (host, s, log) = Build();
        s.AnimationState.Complete += e =>
        {
            // The check on the name keeps the loop's own completions from setting the loop again.
            if (e.AnimationName == "rong_phun_lua") s.AnimationState.SetAnimation(0, "rong_loop", true);
        };
        s.AnimationState.SetAnimation(0, "rong_phun_lua", false);
        // The first clip completes on frame eight, from inside the update; frame nine shows that
        // the track goes on with the animation set there.
        host.StepFrames(9, 0.125);
        Assert.Equal("rong_loop", s.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.Contains("start rong_loop", log);
    }
}
