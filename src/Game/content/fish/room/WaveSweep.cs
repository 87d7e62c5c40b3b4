using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>The wave that sweeps the field from right to left while a new wave of fish comes in.</summary>
public sealed class WaveSweep : Component
{
    public const float Width = 340;

    public float length = 2f;
    private float elapsed;

    protected override void OnEnable() => elapsed = 0;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        // From just off the right edge to just off the left.
        const float start = 640 + Width / 2;
        var x = start - 2 * start * Math.Clamp(elapsed / length, 0, 1);
        Transform.LocalPosition = new Vector3(x, 0, 0);
    }
}
