using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The dialogs' look, drawn in code: one palette and nine-slice rounded shapes, so panels and buttons of
/// any size keep crisp corners.
/// </summary>
public static class DialogArt
{
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Panel = Color.FromBytes(32, 48, 92);
    public static readonly Color PanelEdge = Color.FromBytes(246, 196, 72);
    public static readonly Color TitleBar = Color.FromBytes(22, 34, 70);
    public static readonly Color Title = Color.FromBytes(255, 214, 102);
    public static readonly Color Body = Color.FromBytes(238, 242, 250);
    public static readonly Color Confirm = Color.FromBytes(52, 168, 83);
    public static readonly Color Cancel = Color.FromBytes(196, 64, 64);
    public static readonly Color Cell = Color.FromBytes(48, 70, 128);
    public static readonly Color Info = Color.FromBytes(12, 18, 36, 235);

    /// <summary>
    /// A rounded rectangle of <paramref name="fill"/> (white by default, to tint through the image colour)
    /// with an optional rim of <paramref name="edgeColor"/> drawn inside its outline.
    /// </summary>
    public static Sprite RoundedRect(int radius, int edge = 0, Color? edgeColor = null, Color? fill = null)
    {
        var size = radius * 2 + 2;
        var tex = new Texture2D(size, size) { Name = $"rounded-{radius}-{edge}" };
        var centre = new Vector2(size / 2f, size / 2f);
        var inner = size / 2f - radius;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance outside the rounded box, so the rim is smoothed over one pixel.
            var p = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - new Vector2(inner);
            var outside = Vector2.Max(p, Vector2.Zero).Length() + MathF.Min(MathF.Max(p.X, p.Y), 0) - radius;
            var alpha = Math.Clamp(0.5f - outside, 0, 1);
            var c = fill ?? Color.White;
            // The rim fades into the fill over one pixel.
            if (edge > 0) c = Color.Lerp(edgeColor ?? Color.White, c, Math.Clamp(-edge - outside, 0, 1));
            tex.SetPixel(x, y, c.WithAlpha(c.A * alpha));
        }
        tex.Apply();
        return new Sprite(tex, border: SpriteBorder.All(radius)) { Name = tex.Name };
    }

    public static Image Sliced(string name, Transform parent, Sprite sprite, Color color, Vector2 size, Vector2 position = default)
    {
        var image = UIFactory.CreateImage(name, parent, color, size, position, sprite);
        image.Type = ImageType.Sliced;
        return image;
    }
}
