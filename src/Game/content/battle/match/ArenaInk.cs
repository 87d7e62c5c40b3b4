using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Play;

/// <summary>
/// The ground of the texts that stand straight on the arena. The 3D floor, a blast and the sky run from near
/// white to near black, so such a text carries its own ground: a solid dark rim round every glyph, or a plate
/// dark enough that the arena's brightest floor seen through it still leaves the ink readable.
/// </summary>
public static class ArenaInk
{
    /// <summary>A plate under a light text over the arena: white behind it still ends up a dark grey.</summary>
    public static readonly Color Plate = Color.FromBytes(0, 0, 0, 200);

    /// <summary>Gives the text an opaque dark rim of <paramref name="width"/> pixels and returns it.</summary>
    public static Text Rim(Text text, float width = 2)
    {
        text.SceneObject.AddComponent<Outline>(o => (o.EffectColor, o.EffectDistance) = (Palette.DarkInk, new Vector2(width, -width)));
        return text;
    }
}
