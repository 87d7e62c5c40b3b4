/*
 * Keeps colour keys sorted by time as they are added, so Evaluate can find the pair around a time
 * in one forward scan.
 */
namespace Zarn.Engine;

/// <summary>Colours at times 0 to 1, blended linearly between keys (particle colour over life).</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> keys = new();

    public Gradient(params (float Time, Color Color)[] keys)
    {
        foreach (var k in keys) Add(k.Time, k.Color);
    }

    public static Gradient FromTo(Color start, Color end) => new((0, start), (1, end));

    public Gradient Add(float time, Color color)
    {
        // Stopping at the first strictly later key puts a key of equal time after those already
        // there.
        var i = keys.FindIndex(k => k.Time > time);
        if (i < 0) keys.Add((time, color));
        else keys.Insert(i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
        }
        return keys[^1].Color;
    }
}
