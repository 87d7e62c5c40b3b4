/*
 * Turns lists of timed values into curves, wraps them in tracks and keeps events sorted by time,
 * so that one clip describes a whole animation. The keyed builder methods end in AddTrack, with
 * one curve per channel. The clip holds no playing time: AnimationPlayer and Animator keep that in
 * a cursor and pass a time to Sample, which lets each track write its value onto the tree. Sample
 * fires no events; the players deliver those while they advance the cursor.
 */
using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// A code-made animation: tracks of keyed properties on an object tree and events at set times.
/// The builder methods return the clip, so a clip reads as one expression.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Null until a length is given; Length is then worked out at each read, so tracks and events
    /// added later still extend it.
    /// </summary>
    private float? length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        this.length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass: the given length, or the end of the last key or event.</summary>
    public float Length
    {
        get
        {
            // A given length wins even when keys or events lie beyond it. Without one, tracks
            // ending at 0.5 and 0.8 and an event at 1.2 give 1.2, and an empty clip gives 0.
            if (length is { } l) return l;
            var d = 0f;
            foreach (var t in tracks) d = Math.Max(d, t.Duration);
            foreach (var e in events) d = Math.Max(d, e.Time);
            return d;
        }
        set => length = Math.Max(0, value);
    }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        // Looks for the first strictly later event, so events at equal times keep the order they
        // were added in: with events at 0, 1 and 2, a new one at 1 goes to index 2.
        var i = events.FindIndex(x => x.Time > e.Time);
        if (i < 0) events.Add(e);
        else events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>
    /// Keys may come in any order, since AddKey sorts them and a repeated time replaces the earlier
    /// key. All three axes get a curve; to drive one axis alone, pass AddTrack a track with null
    /// channels.
    /// </summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Position, Curves3(keys)));

    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Rotation, Curves3(keys)));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Scale, Curves3(keys)));

    public AnimationClip Tint(string path, params (float Time, Color Value)[] keys)
    {
        var r = new AnimationCurve();
        var g = new AnimationCurve();
        var b = new AnimationCurve();
        var a = new AnimationCurve();
        foreach (var (t, c) in keys)
        {
            r.AddKey(t, c.R);
            g.AddKey(t, c.G);
            b.AddKey(t, c.B);
            a.AddKey(t, c.A);
        }
        return AddTrack(new AnimationTrack(path, AnimatedProperty.Color, r, g, b, a));
    }

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Alpha, Curve(keys, Interpolation.Linear)));

    /// <summary>Shows frame i from key i's time on.</summary>
    public AnimationClip Frames(string path, params (float Time, int Frame)[] keys)
    {
        var c = new AnimationCurve();
        // Constant holds each frame until the next key; a linear curve from frame 0 to frame 5
        // would run through the frames between.
        foreach (var (t, f) in keys) c.AddKey(t, f, Interpolation.Constant);
        return AddTrack(new AnimationTrack(path, AnimatedProperty.SpriteFrame, c));
    }

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        var c = new AnimationCurve();
        // Values of 1 and 0 lie either side of the track's 0.5 threshold, and Constant makes the
        // switch fall on the key's time instead of halfway between keys.
        foreach (var (t, on) in keys) c.AddKey(t, on ? 1 : 0, Interpolation.Constant);
        return AddTrack(new AnimationTrack(path, AnimatedProperty.Active, c));
    }

    public AnimationClip Custom(string path, Action<SceneObject, float> setter, params (float Time, float Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Custom, Curve(keys, Interpolation.Linear)) { Setter = setter });

    /// <summary>Puts every track's value at the time (seconds within one pass) onto the tree under the root.</summary>
    public void Sample(SceneObject root, float time)
    {
        // Tracks run in the order added, so the later of two tracks driving the same value wins.
        for (var i = 0; i < tracks.Count; i++) tracks[i].Apply(root, time);
    }

    private static AnimationCurve Curve((float Time, float Value)[] keys, Interpolation interpolation)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v, interpolation);
        return c;
    }

    private static AnimationCurve[] Curves3((float Time, Vector3 Value)[] keys)
    {
        var x = new AnimationCurve();
        var y = new AnimationCurve();
        var z = new AnimationCurve();
        foreach (var (t, v) in keys)
        {
            x.AddKey(t, v.X);
            y.AddKey(t, v.Y);
            z.AddKey(t, v.Z);
        }
        // The order must stay x, y, z, because the track picks channels by index.
        return new[] { x, y, z };
    }
}
