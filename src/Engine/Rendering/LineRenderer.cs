using System.Numerics;

namespace Zarn.Engine;

/// <summary>A polyline in 3D through its points (world points, or local to the object), in one colour.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions { get; } = new();

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width in world units; 0 draws a hairline.</summary>
    public float Width { get; set; } = 1;

    public override void Render(DrawList list)
    {
        var n = Positions.Count;
        if (n < 2) return;
        var segments = Loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = Point(i);
            var b = Point((i + 1) % n);
            list.Line3D(a, b, Color, Width);
        }
    }

    private Vector3 Point(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);
}
