using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>Bobs its object up and down by <see cref="Height"/> and, when it <see cref="Turns"/>, spins it, like the match's items.</summary>
public sealed class Hover : Component
{
    public float Height = 4;

    /// <summary>The height the bob starts from.</summary>
    public float Base;

    public bool Turns;

    protected override void LateUpdate()
    {
        var now = (float)Time.Now;
        Transform.LocalPosition = new Vector3(0, Base + Height + MathF.Sin(now * 3f) * Height, 0);
        if (Turns) Transform.LocalEulerAngles = new Vector3(0, now * 90f % 360, 0);
    }
}
