using System.Numerics;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>A fish of a stand-in room: its type and body, and its path of timed points in the server frame.</summary>
public sealed class ServerFish(int id, int type, int factor, int length, int width, List<(long Time, Vector2 Point)> path)
{
    public int Id { get; } = id;
    public int Type { get; } = type;
    public int Factor { get; } = factor;
    public int Length { get; } = length;
    public int Width { get; } = width;
    public IReadOnlyList<(long Time, Vector2 Point)> Path { get; } = path;

    public bool AliveAt(long time) => Path.Count > 1 && time < Path[^1].Time;

    /// <summary>Where the fish is at a server time and its heading (degrees) along the segment it swims.</summary>
    public (Vector2 Position, float Heading) PlaceAt(long time)
    {
        for (var i = 1; i < Path.Count; i++)
        {
            var (t1, p1) = Path[i];
            if (time >= t1 && i < Path.Count - 1) continue;
            var (t0, p0) = Path[i - 1];
            var d = p1 - p0;
            var heading = MathF.Atan2(d.Y, d.X) * 57.29578f;
            if (t1 <= t0) return (p1, heading);
            var f = Math.Clamp((time - t0) / (float)(t1 - t0), 0, 1);
            return (p0 + d * f, heading);
        }
        return (Path.Count > 0 ? Path[0].Point : Vector2.Zero, 0);
    }

    public JSONObject Record(long now)
    {
        var (at, _) = PlaceAt(now);
        var o = new JSONObject();
        o["id"] = Id;
        o["t"] = Type;
        o["H"] = Length;
        o["w"] = Width;
        o["px"] = (int)at.X;
        o["py"] = (int)at.Y;
        o["h"] = 1;
        o["time"] = now;
        var points = new JSONArray();
        foreach (var (t, p) in Path)
        {
            var point = new JSONObject();
            point["t"] = t;
            point["x"] = p.X;
            point["y"] = p.Y;
            points.Add(point);
        }
        o["path"] = points;
        return o;
    }
}
