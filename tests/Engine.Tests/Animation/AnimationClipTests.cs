/*
 * Checks clip playback at three levels: evaluating a curve, firing timed events and writing track
 * values onto scene objects. The event tests mostly step a HeadlessHost, which advances an
 * AnimationPlayer that calls the handlers registered with OnEvent; one drives a ClipCursor
 * directly, without a host. The sampling tests call Sample on a clip and read the object back, so
 * no time passes in them. Scene objects belong to the current world, so a host is created before
 * them even where it is never stepped.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Times outside the keys hold the nearest end value: -1 gives 2 and 9 gives 4. Linear at 0.5
    /// is 2 + 4 * 0.5 = 4. Constant keeps 2 up to the next key and takes 6 exactly at time 1.
    /// Smooth follows 3t² - 2t³, so 0.25 gives 2 + 4 * 0.15625 = 2.625, while its midpoint equals
    /// the linear one.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, -1f, 2f)]
    [InlineData(Interpolation.Linear, 0f, 2f)]
    [InlineData(Interpolation.Linear, 0.5f, 4f)]
    [InlineData(Interpolation.Linear, 1.5f, 5f)]
    [InlineData(Interpolation.Linear, 9f, 4f)]
    [InlineData(Interpolation.Constant, 0.99f, 2f)]
    [InlineData(Interpolation.Constant, 1f, 6f)]
    [InlineData(Interpolation.Smooth, 0.25f, 2.625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 4f)]
    public void Curve_evaluates_between_and_beyond_its_keys(Interpolation first, float time, float expected)
    {
        // Keys 2 at 0, 6 at 1, 4 at 2; only the first segment uses the interpolation under test.
        var curve = new AnimationCurve(new Keyframe(0, 2, first), new Keyframe(1, 6), new Keyframe(2, 4));
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Curve_key_at_an_existing_time_replaces_it()
    {
        // The third call meets the key already at time 1, so the count stays 2 and the later
        // value, 5, wins.
        var curve = new AnimationCurve().AddKey(0, 1).AddKey(1, 2).AddKey(1, 5);
        Assert.Equal(2, curve.Keys.Count);
        Assert.Equal(5, curve.Evaluate(1));
    }

    // Events at the start, middle and end of a one-second clip, stepped in eighths of a second.
    [Theory]
    [InlineData(false, 8, new[] { 1, 1, 1 }, new[] { 1, 4, 8 })]
    [InlineData(false, 20, new[] { 1, 1, 1 }, new[] { 1, 4, 8 })]
    [InlineData(true, 20, new[] { 3, 3, 2 }, new[] { 1, 4, 8 })]
    public void Events_fire_once_per_pass_in_the_frame_that_reaches_them(bool loop, int frames, int[] counts, int[] firstFrames)
    {
        var host = new HeadlessHost();
        // At 0.125 s a frame, time 0 is reported in frame 1, 0.5 s in frame 4 and 1 s in frame 8.
        // Twenty looping frames cover 2.5 s: A fires at 0, 1 and 2 s, B at 0.5, 1.5 and 2.5 s, C
        // at 1 and 2 s.
        var clip = new AnimationClip("c", 1, loop).AddEvent(0, "A").AddEvent(0.5f, "B").AddEvent(1, "C");
        var o = new SceneObject("o");
        var player = o.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        var fired = new List<(string Name, int Frame)>();
        var frame = 0;
        // The handlers capture the variable frame itself, not its value here, so an entry records
        // the frame being stepped when the event fires.
        foreach (var n in new[] { "A", "B", "C" }) player.OnEvent(n, e => fired.Add((e.FunctionName, frame)));
        for (frame = 1; frame <= frames; frame++) host.Step(0.125);

        var names = new[] { "A", "B", "C" };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(counts[i], fired.Count(f => f.Name == names[i]));
            Assert.Equal(firstFrames[i], fired.First(f => f.Name == names[i]).Frame);
        }
    }

    // About ten seconds of a half-second loop at common frame steps: the pass starting at 10 s has begun,
    // so its time-0 event fired 21 times; the others 20. Rounding at the wraps must not lose or repeat one.
    [Theory]
    [InlineData(1.0 / 60, 601)]
    [InlineData(1.0 / 30, 301)]
    [InlineData(0.02, 501)]
    [InlineData(0.1, 101)]
    [InlineData(0.3, 34)]
    public void A_loop_fires_each_event_once_per_pass_at_any_frame_step(double delta, int frames)
    {
        var host = new HeadlessHost();
        var clip = new AnimationClip("loop", 0.5f, loop: true).AddEvent(0, "A").AddEvent(0.25f, "B").AddEvent(0.5f, "C");
        var player = new SceneObject("o").AddComponent<AnimationPlayer>(p => p.AddClip(clip));
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        foreach (var n in counts.Keys.ToArray()) player.OnEvent(n, e => counts[e.FunctionName]++);
        // The rows run for 10.02 to 10.2 s, for example 34 * 0.3 = 10.2. That is past the wrap at
        // 10 s but short of 10.25 s, where B would fire a 21st time.
        host.StepFrames(frames, delta);
        Assert.Equal((21, 20, 20), (counts["A"], counts["B"], counts["C"]));
    }

    [Fact]
    public void A_step_spanning_several_passes_fires_each_pass()
    {
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0.1f, "E");
        var cursor = new ClipCursor(clip, loop: true);
        var count = 0;
        // One second over a 0.25 s clip reaches E at 0.1, 0.35, 0.6 and 0.85 s. The step ends
        // exactly on the fourth boundary, which counts as a completed pass.
        var completions = cursor.Advance(1.0, _ => count++);
        Assert.Equal(4, count);
        Assert.Equal(4, completions);
    }

    [Fact]
    public void Sample_drives_properties_of_the_object_and_its_children()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var root = new SceneObject("root");
        var child = new SceneObject("Body", root.Transform);
        var sprite = child.AddComponent<SpriteRenderer>();
        var tex = new Texture2D(2, 2);
        sprite.Frames.AddRange(new[] { new Sprite(tex), new Sprite(tex), new Sprite(tex) });
        var flag = new SceneObject("Flag", root.Transform);
        var label = Zarn.Engine.UI.UIFactory.CreateImage("Label", root.Transform, Color.White, Vector2.One);
        // An empty path means the sampled object itself, and a name means its child. Alpha drives
        // both a UI image and a sprite renderer.
        var clip = new AnimationClip("c")
            .Alpha("Label", (0, 1), (1, 0))
            .Position("", (0, Vector3.Zero), (1, new Vector3(10, 0, 0)))
            .Scale("Body", (0, Vector3.One), (1, new Vector3(3, 3, 3)))
            .Alpha("Body", (0, 1), (1, 0))
            .Frames("Body", (0, 0), (0.5f, 2))
            .Active("Flag", (0, true), (0.75f, false));
        // Halfway, position is 10 * 0.5 = 5 and scale is 1 + 2 * 0.5 = 2. The frame key at 0.5
        // already applies at its own time, while the flag holds its first value until 0.75.
        clip.Sample(root, 0.5f);
        Assert.Equal(5, root.Transform.LocalPosition.X, 4);
        Assert.Equal(2, child.Transform.LocalScale.Y, 4);
        Assert.Equal(0.5f, sprite.Color.A, 4);
        Assert.Equal(0.5f, label.Color.A, 4);
        Assert.Equal(2, sprite.Frame);
        Assert.True(flag.ActiveSelf);
        clip.Sample(root, 0.8f);
        Assert.False(flag.ActiveSelf);
    }

    [Fact]
    public void A_track_leaves_the_channels_it_does_not_key()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var o = new SceneObject("o");
        // The start values are distinct and nonzero, so a Y or Z reset by the single X curve would
        // show. X becomes 8 * 0.5 = 4.
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var clip = new AnimationClip("x").AddTrack(new AnimationTrack("", AnimatedProperty.Position, AnimationCurve.Linear(0, 0, 1, 8)));
        clip.Sample(o, 0.5f);
        Assert.Equal(new Vector3(4, 2, 3), o.Transform.LocalPosition);
    }
}
