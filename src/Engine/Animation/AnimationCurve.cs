namespace Zarn.Engine;

/// <summary>A float over time made of keys. Before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Duration => keys.Count == 0 ? 0 : keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>Inserts the key in time order; a key at the same time as another replaces it.</summary>
    public AnimationCurve AddKey(Keyframe key)
    {
        var i = keys.FindIndex(k => k.Time >= key.Time);
        if (i < 0) keys.Add(key);
        else if (keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        return this;
    }

    public AnimationCurve AddKey(float time, float value, Interpolation interpolation = Interpolation.Linear) =>
        AddKey(new Keyframe(time, value, interpolation));

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Binary search for the last key at or before the time.
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var t = (time - a.Time) / (b.Time - a.Time);
        return a.Interpolation switch
        {
            Interpolation.Constant => a.Value,
            Interpolation.Smooth => a.Value + (b.Value - a.Value) * (t * t * (3 - 2 * t)),
            _ => a.Value + (b.Value - a.Value) * t,
        };
    }
}
