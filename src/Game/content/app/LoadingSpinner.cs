using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>Turns its object steadily: the busy mark of the loading overlay. Unscaled, so a paused game still shows it busy.</summary>
public sealed class LoadingSpinner : Component
{
    public float degreesPerSecond = 270;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z - degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}
