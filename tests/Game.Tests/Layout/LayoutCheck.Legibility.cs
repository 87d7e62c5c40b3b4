using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// Whether a text can be read where it stands: drawn at 14 pixels or more on the 1280x720 screen, and standing out
/// from its ground by the relative-luminance ratio of at least 4.5 to 1 (3 to 1 for large text: 24 pixels, or bold
/// from 19 pixels). The ground is worked out from the frame's own drawing under the text's ink: every fill, circle,
/// triangle and picture before the text, in order, each blended by its alpha over what lies below; a picture counts
/// by the average of its pixels under the text. The check samples points across the text and takes the worst.
/// Where a 3D scene shows through under the text nothing is known of the ground, and that point is not judged; nor
/// is a point that something drawn later hides (the next card of a fan).
/// A text's outline of a pixel or more round every glyph is the ground its fill is read on; a drop shadow is not.
/// </summary>
public static partial class LayoutCheck
{
    public const float SmallestText = 14;
    public const float LargeText = 24;
    public const float LargeBoldText = 19;

    private const int Columns = 8;
    private static readonly float[] Rows = [0.3f, 0.5f, 0.7f];

    /// <summary>
    /// Steps one frame and judges only its texts' legibility, with whatever a 3D scene shows taken to be the one
    /// opaque colour <paramref name="scene"/>: a text over the arena must read on its brightest floor and its
    /// darkest shade alike, so a translucent plate or a thin outline that leaves it to the scene fails here.
    /// </summary>
    public static List<LayoutFault> LegibleOver(HeadlessHost host, Color scene)
    {
        var list = Drawn(host);
        var elements = Read(host.World, list);
        var top = 0;
        for (var i = 0; i < elements.Count; i++)
            if (Covers(elements[i])) top = i;
        var shown = elements.Skip(top).ToList();
        var faults = new List<LayoutFault>();
        Legibility(shown.Where(e => e.Text != null).ToList(), list, shown.Count > 0 ? shown[0].Index : 0,
            (kind, o, measure) => faults.Add(new LayoutFault(kind, PathOf(o), null, measure)), scene);
        return faults;
    }

    private static void Legibility(List<Element> texts, DrawList list, int top, Action<string, SceneObject, string> add, Color? scene = null)
    {
        // A turned text (a label round a wheel) has no straight box to find its ground in; its size still counts.
        var commands = list.Commands;
        for (var i = top; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Text && c.Rotation != 0 && c.Color.A >= 0.05f && !string.IsNullOrWhiteSpace(c.Text)
                && c.Owner is Component { IsDestroyed: false } owner && c.Size < SmallestText - 0.05f)
                add("text under 14 px", owner.SceneObject, $"{c.Size:0.#} px");
        }
        var ground = new Ground(list, scene);
        foreach (var e in texts)
        {
            if (e.Effect) continue;
            ref readonly var c = ref list.Commands[e.Index];
            if (c.Size < SmallestText - 0.05f) add("text under 14 px", e.Object, $"{c.Size:0.#} px");
            var bold = c.Resource is Font { Bold: true };
            var needed = c.Size >= LargeText - 0.05f || (bold && c.Size >= LargeBoldText - 0.05f) ? 3f : 4.5f;
            if (Contrast(e, c.Color, ground) is { } worst && worst.Ratio < needed)
                add("text hard to read on its ground", e.Object, $"{worst.Ratio:0.0#}:1 on {Hex(worst.Ground)}, needs {needed:0.#}:1");
        }
    }

    /// <summary>The lowest ratio of the text's colour to its ground over the sample points of its visible ink.</summary>
    private static (float Ratio, Color Ground)? Contrast(Element e, Color color, Ground ground)
    {
        var ink = Glyphs(e.Bounds);
        if (e.Clip is { } clip) ink = ink.Intersect(clip);
        if (ink.Width <= 0.5f || ink.Height <= 0.5f) return null;
        var outline = Outline(e);
        (float, Color)? worst = null;
        var averages = new Dictionary<int, Color>();
        foreach (var row in Rows)
            for (var i = 0; i < Columns; i++)
            {
                var p = new Vector2(ink.X + ink.Width * (i + 0.5f) / Columns, ink.Y + ink.Height * row);
                // A point a later picture or fill hides (the next card of a fan) shows nothing of the text.
                if (ground.Hidden(p, e.Index, ink, averages)) continue;
                var known = ground.At(p, e.Index, ink, averages);
                if (outline is { } ring) known = known is { } below ? Over(ring, below) : ring.A >= 0.99f ? ring : null;
                if (known is not { } under) continue;
                var ratio = Ratio(Over(color, under), under);
                if (worst == null || ratio < worst.Value.Item1) worst = (ratio, under);
            }
        return worst;
    }

    /// <summary>The outline round the text's glyphs when it is a pixel or more wide and mostly opaque: then it is what the fill is read on.</summary>
    private static Color? Outline(Element e)
    {
        if (e.Owner is not Text text) return null;
        foreach (var o in text.SceneObject.Components)
            if (o is Outline { Enabled: true } ring && ring.EffectColor.A * text.Color.A >= 0.5f
                && MathF.Abs(ring.EffectDistance.X) >= 1 && MathF.Abs(ring.EffectDistance.Y) >= 1)
                return ring.EffectColor;
        return null;
    }

    /// <summary>The colour drawn over a ground, blended by its alpha.</summary>
    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>The relative-luminance ratio of two opaque colours, the lighter over the darker, from 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0, 1);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    /// <summary>What the frame draws on the screen, step by step, to be read back as the colour at a point.</summary>
    private sealed class Ground
    {
        private readonly List<Layer> layers = new();

        // What a 3D scene is taken to show, when it is not left unknown.
        private readonly Color? sceneGround;

        private sealed class Layer
        {
            public required int Index;
            public required DrawKind Kind;
            public required Rect Bounds;
            public Color Color;
            public Rect Rect;
            public Rect Source;
            public Vector2 A, B, C;
            public Vector2 TexA, TexB, TexC;
            public float Radius;
            public Texture? Texture;
            public bool Turned;
            // A 3D scene's viewport: nothing is known of what it shows.
            public bool Unknown;
        }

        public Ground(DrawList list, Color? assumed = null)
        {
            sceneGround = assumed is { } shown ? shown with { A = 1 } : null;
            var clips = new Stack<Rect>();
            var commands = list.Commands;
            Layer? scene = null;
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (Clips(clips, c)) continue;
                var clip = clips.Count > 0 ? clips.Peek() : new Rect(0, 0, Screen.X, Screen.Y);
                Layer? layer = null;
                switch (c.Kind)
                {
                    case DrawKind.Begin3D:
                        scene = c.Resource == null
                            ? new Layer
                            {
                                Index = i, Kind = c.Kind, Unknown = true,
                                Bounds = new Rect(c.Rect.X * Screen.X, c.Rect.Y * Screen.Y, c.Rect.Width * Screen.X, c.Rect.Height * Screen.Y),
                            }
                            : null;
                        continue;
                    case DrawKind.End3D:
                        scene = null;
                        continue;
                    case DrawKind.Mesh or DrawKind.MeshBatch or DrawKind.Line3D:
                        // The scene is unknown from its first drawn model on; an empty pass leaves the screen as it was.
                        if (scene != null && (layers.Count == 0 || layers[^1] != scene)) layers.Add(scene);
                        scene = null;
                        continue;
                    case DrawKind.Clear:
                        layer = new Layer { Index = i, Kind = c.Kind, Bounds = new Rect(0, 0, Screen.X, Screen.Y), Color = c.Color with { A = 1 } };
                        break;
                    case DrawKind.Rect or DrawKind.Texture:
                        var turned = c.Rotation != 0;
                        layer = new Layer
                        {
                            Index = i, Kind = c.Kind, Color = c.Color, Rect = c.Rect, Source = c.Source, Texture = c.Resource as Texture, Turned = turned,
                            // A camera's picture (a model turning in a frame) is a 3D scene too.
                            Unknown = c.Resource is RenderTexture,
                            Bounds = turned ? Turned(c.Rect, c.Kind == DrawKind.Texture ? c.Origin : Vector2.Zero, c.Rotation) : c.Rect,
                        };
                        break;
                    case DrawKind.Triangle or DrawKind.TexturedTriangle:
                        layer = new Layer
                        {
                            Index = i, Kind = c.Kind, Color = c.Color, Texture = c.Resource as Texture,
                            A = Flat(c.A), B = Flat(c.B), C = Flat(c.C), TexA = c.TexA, TexB = c.TexB, TexC = c.TexC,
                            Bounds = Rect.FromMinMax(Min(c.A.X, c.B.X, c.C.X), Min(c.A.Y, c.B.Y, c.C.Y), Max(c.A.X, c.B.X, c.C.X), Max(c.A.Y, c.B.Y, c.C.Y)),
                        };
                        break;
                    case DrawKind.Circle:
                        layer = new Layer
                        {
                            Index = i, Kind = c.Kind, Color = c.Color, A = Flat(c.A), Radius = c.Size,
                            Bounds = new Rect(c.A.X - c.Size, c.A.Y - c.Size, 2 * c.Size, 2 * c.Size),
                        };
                        break;
                }
                if (layer == null || layer.Color.A <= 0) continue;
                layer.Bounds = layer.Bounds.Intersect(clip);
                if (layer.Bounds.Width > 0 && layer.Bounds.Height > 0) layers.Add(layer);
            }
        }

        /// <summary>The colour at a point of the screen when the step at <paramref name="before"/> is drawn; null where a 3D scene shows.</summary>
        public Color? At(Vector2 p, int before, Rect box, Dictionary<int, Color> averages)
        {
            Color? colour = Color.Black;
            foreach (var l in layers)
            {
                if (l.Index >= before) break;
                if (!l.Bounds.Contains(p) || !Covers(l, p)) continue;
                if (l.Unknown)
                {
                    colour = sceneGround;
                    continue;
                }
                var top = l.Texture == null ? l.Color : Average(l, box, averages) * l.Color;
                if (colour is { } under) colour = Over(top, under);
                else if (top.A >= 0.99f) colour = top with { A = 1 };
            }
            return colour;
        }

        /// <summary>Whether something drawn after the step at <paramref name="after"/> hides the point: nine tenths opaque or more.</summary>
        public bool Hidden(Vector2 p, int after, Rect box, Dictionary<int, Color> averages)
        {
            foreach (var l in layers)
            {
                if (l.Index <= after || l.Unknown || !l.Bounds.Contains(p) || !Covers(l, p)) continue;
                var alpha = l.Texture == null ? l.Color.A : Average(l, box, averages).A * l.Color.A;
                if (alpha >= 0.9f) return true;
            }
            return false;
        }

        private static bool Covers(Layer l, Vector2 p) => l.Kind switch
        {
            DrawKind.Circle => Vector2.DistanceSquared(p, l.A) <= l.Radius * l.Radius,
            DrawKind.Triangle or DrawKind.TexturedTriangle => InTriangle(p, l.A, l.B, l.C),
            _ => true,
        };

        /// <summary>
        /// A picture's pixels under the text, averaged with their alpha: the colour of the mean of the visible
        /// pixels and the mean alpha, so that blending it over the ground gives the mean of the blends.
        /// </summary>
        private static Color Average(Layer l, Rect box, Dictionary<int, Color> averages)
        {
            if (averages.TryGetValue(l.Index, out var known)) return known;
            var result = l.Texture is Texture2D t ? Average(t, Region(l, box, t)) : new Color(0.5f, 0.5f, 0.5f, 0);
            averages[l.Index] = result;
            return result;
        }

        /// <summary>The texture's pixels under the box: the part of the picture the box meets, or all the source when turned or a triangle.</summary>
        private static Rect Region(Layer l, Rect box, Texture2D t)
        {
            if (l.Kind == DrawKind.TexturedTriangle)
                return Rect.FromMinMax(Min(l.TexA.X, l.TexB.X, l.TexC.X), Min(l.TexA.Y, l.TexB.Y, l.TexC.Y), Max(l.TexA.X, l.TexB.X, l.TexC.X), Max(l.TexA.Y, l.TexB.Y, l.TexC.Y));
            var source = l.Source.Width == 0 && l.Source.Height == 0 ? new Rect(0, 0, t.Width, t.Height) : l.Source;
            if (l.Turned || l.Rect.Width <= 0 || l.Rect.Height <= 0) return source;
            var under = box.Intersect(l.Rect);
            if (under.Width <= 0 || under.Height <= 0) return source;
            float U(float x) => source.X + (x - l.Rect.X) / l.Rect.Width * source.Width;
            float V(float y) => source.Y + (y - l.Rect.Y) / l.Rect.Height * source.Height;
            // A mirrored source runs back from its corner: its pixels lie between the two ends either way.
            return Rect.FromMinMax(MathF.Min(U(under.X), U(under.XMax)), MathF.Min(V(under.Y), V(under.YMax)), MathF.Max(U(under.X), U(under.XMax)), MathF.Max(V(under.Y), V(under.YMax)));
        }

        private static Color Average(Texture2D t, Rect region)
        {
            var x0 = Math.Clamp((int)MathF.Floor(region.X), 0, t.Width - 1);
            var y0 = Math.Clamp((int)MathF.Floor(region.Y), 0, t.Height - 1);
            var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), x0 + 1, t.Width);
            var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), y0 + 1, t.Height);
            // A large region is read on a grid of at most 64 by 64 pixels.
            var sx = Math.Max(1, (x1 - x0) / 64);
            var sy = Math.Max(1, (y1 - y0) / 64);
            double r = 0, g = 0, b = 0, a = 0;
            var n = 0;
            var pixels = t.Pixels;
            for (var y = y0; y < y1; y += sy)
                for (var x = x0; x < x1; x += sx)
                {
                    var i = (y * t.Width + x) * 4;
                    var alpha = pixels[i + 3] / 255.0;
                    r += pixels[i] / 255.0 * alpha;
                    g += pixels[i + 1] / 255.0 * alpha;
                    b += pixels[i + 2] / 255.0 * alpha;
                    a += alpha;
                    n++;
                }
            if (a <= 0) return Color.Clear;
            return new Color((float)(r / a), (float)(g / a), (float)(b / a), (float)(a / n));
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

        private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
            var d1 = Side(p, a, b);
            var d2 = Side(p, b, c);
            var d3 = Side(p, c, a);
            var negative = d1 < 0 || d2 < 0 || d3 < 0;
            var positive = d1 > 0 || d2 > 0 || d3 > 0;
            return !(negative && positive);
        }
    }
}
