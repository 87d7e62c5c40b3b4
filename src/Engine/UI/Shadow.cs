using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>A copy of the text on the same object, offset and coloured, drawn beneath it.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Offset in local units, y up (the default falls down and right).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);
}
