using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Content;

/// <summary>How bright a control is drawn and how well two colours read on each other (WCAG contrast).</summary>
public static class Looks
{
    /// <summary>The colour an image's face is drawn in: the middle of its picture under the image's tint.</summary>
    public static Color Face(Component control)
    {
        var image = control.SceneObject.GetComponent<Image>()!;
        var tex = image.Sprite!.Texture;
        return tex.GetPixel(tex.Width / 2, tex.Height / 2) * image.Color;
    }

    /// <summary>What shows of a toggle: its check mark's face while on, its own face while off.</summary>
    public static Color Face(Toggle toggle) =>
        toggle.IsOn && toggle.Graphic is Image { Enabled: true } mark ? Face(mark) : Face((Component)toggle);

    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    public static float Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>
    /// The chosen one of a row (its drawn faces) is clearly the brightest, and its title reads on it.
    /// </summary>
    public static void ChosenStandsOut(IReadOnlyList<Color> faces, int chosen, Text title)
    {
        for (var i = 0; i < faces.Count; i++)
            if (i != chosen) Assert.True(Luminance(faces[chosen]) > Luminance(faces[i]) + 0.2f, $"{chosen} ({faces[chosen]}) against {i} ({faces[i]})");
        Assert.True(Contrast(title.Color, faces[chosen]) >= 4.5, $"{title.Value} {title.Color} on {faces[chosen]}");
    }
}
