using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>What the check found wrong on one drawn frame: its kind and the one or two elements, by path.</summary>
public sealed record LayoutFault(string Kind, string First, string? Second = null, string? Measure = null)
{
    public override string ToString() =>
        (Second == null ? $"{Kind}: {First}" : $"{Kind}: {First} / {Second}") + (Measure == null ? "" : $" ({Measure})");
}

/// <summary>
/// Reads one drawn frame as a player looks at it: every visible text and every control that can be pressed,
/// in the order they were drawn, and finds what covers what. A text may not overlap another text or a control it
/// does not belong to, may not run out of its frame, the screen or the viewport that cuts it, and nothing may be
/// drawn over a control it does not belong to. A dimmed popup is the top of the screen: what the frame draws
/// after its dimmer belongs to that popup. Elements belong together when one holds the other. Every text must
/// also be legible: large enough and standing out from its ground (<see cref="Legibility"/>).
/// </summary>
public static partial class LayoutCheck
{
    private const float Slack = 2f;
    private static readonly Vector2 Screen = new(1280, 720);

    public sealed class Element
    {
        public required int Index;
        public required DrawKind Kind;
        public required Rect Bounds;
        public required SceneObject Object;
        public required object Owner;
        public string? Text;
        public bool Clipped;
        /// <summary>The clip the element is drawn in, when one cuts it.</summary>
        public Rect? Clip;
        /// <summary>A copy of a text drawn beneath it as its outline or shadow.</summary>
        public bool Effect;
        public Canvas? Canvas;
    }

    /// <summary>Steps one frame with its drawing and checks it.</summary>
    public static List<LayoutFault> Frame(HeadlessHost host, LayoutAllowances? allow = null) =>
        Check(host.World, Drawn(host), allow ?? LayoutAllowances.Game);

    /// <summary>Steps one frame with its drawing and returns what it drew.</summary>
    private static DrawList Drawn(HeadlessHost host)
    {
        var build = host.BuildDrawList;
        host.BuildDrawList = true;
        try
        {
            host.Step();
        }
        finally
        {
            host.BuildDrawList = build;
        }
        return host.DrawList;
    }

    public static List<LayoutFault> Check(World world, DrawList list, LayoutAllowances allow)
    {
        var elements = Read(world, list);
        var faults = new List<LayoutFault>();
        var seen = new HashSet<string>();
        void Add(string kind, SceneObject a, SceneObject? b = null, string? measure = null)
        {
            if (b != null && allow.Meant(a, b)) return;
            // Two panels over each other are one fault, named by the parts of their common holder they are.
            if (b != null && !Related(a, b)) (a, b) = Sides(a, b);
            var f = new LayoutFault(kind, PathOf(a), b == null ? null : PathOf(b), measure);
            // One fault for a pair of elements, whichever way round and by whichever rule it was found.
            var key = b == null ? kind + f.First : string.CompareOrdinal(f.First, f.Second) < 0 ? f.First + "|" + f.Second : f.Second + "|" + f.First;
            if (seen.Add(key)) faults.Add(f);
        }

        // The last dimmer over the whole screen starts the top layer; nothing drawn before it can be seen or pressed.
        var top = 0;
        SceneObject? popup = null;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!Covers(e)) continue;
            top = i;
            popup = e.Owner is Graphic { RaycastTarget: true } g && g.Color.A < 0.99f ? e.Object.Transform.Parent?.SceneObject ?? e.Object : null;
        }
        var shown = elements.Skip(top).ToList();
        if (popup != null)
        {
            // A panel drawn over the dimmer is one fault, not one for each of its pieces.
            var over = new List<SceneObject>();
            foreach (var e in shown)
                if (!Holds(popup, e.Object) && !allow.Above(e.Object) && !over.Any(o => Holds(o, e.Object)))
                {
                    over.Add(e.Object);
                    Add("drawn over the dimmer of", e.Object, popup);
                }
        }

        var controls = Controls(world, shown);
        var shownOf = controls.ToDictionary(c => c.Control, c => shown.First(e => e.Index == c.First));
        foreach (var (control, first, bounds) in controls)
            foreach (var e in shown)
            {
                if (Related(control, e.Object) || !Meets(bounds, e.Text != null ? Glyphs(e.Bounds) : e.Bounds)) continue;
                if (e.Index > first ? MayCover(e, shownOf[control], allow) : MayCover(shownOf[control], e, allow)) continue;
                if (e.Text != null) Add("text overlaps control", e.Object, control);
                else if (e.Index > first && !allow.LiesOn(e.Object) && Covering(e.Bounds, bounds)) Add("control covered by", control, e.Object);
            }
        var texts = shown.Where(e => e.Text != null).ToList();
        for (var i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            if (!allow.MayBeCut(a.Object))
            {
                if (!Inside(a.Bounds, new Rect(0, 0, Screen.X, Screen.Y))) Add("text runs off the screen", a.Object);
                if (a.Clipped) Add("text cut by its viewport", a.Object);
            }
            foreach (var e in shown)
                if (e.Text == null && e.Index > a.Index && !Related(a.Object, e.Object) && !allow.Above(e.Object) && !MayCover(e, a, allow)
                    && Meets(Glyphs(a.Bounds), e.Bounds))
                    Add("text covered by", a.Object, e.Object);
            for (var j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                if (Related(a.Object, b.Object) || MayCover(b, a, allow) || !Meets(Glyphs(a.Bounds), Glyphs(b.Bounds))) continue;
                Add("text overlaps text", a.Object, b.Object);
            }
        }
        Legibility(texts, list, shown.Count > 0 ? shown[0].Index : 0, (kind, o, measure) => Add(kind, o, null, measure));
        foreach (var text in world.FindComponents<Text>())
        {
            if (!texts.Any(t => t.Owner == text) || allow.MayBeCut(text.SceneObject)) continue;
            var glyphs = Union(texts.Where(t => t.Owner == text).Select(t => Glyphs(t.Bounds)));
            if (Cut(text)) Add("text does not fit its frame", text.SceneObject);
            else if (Frame(text, glyphs, shown) is { } frame && !Inside(glyphs, frame.Bounds))
                Add("text runs out of its frame", text.SceneObject, frame.Object);
        }
        // A popup's close button sits inside its title bar.
        foreach (var (control, _, bounds) in controls)
        {
            if (control.GetComponentInChildren<Text>() is not { Value: "X" or "✕" }) continue;
            for (var t = control.Transform.Parent; t != null; t = t.Parent)
                if (t.Find("TitleBar") is { } bar)
                {
                    var drawn = shown.Where(e => e.Object == bar.SceneObject && e.Text == null).Select(e => e.Bounds).ToList();
                    if (drawn.Count > 0 && !Inside(bounds, Union(drawn))) Add("close button outside its title bar", control, bar.SceneObject);
                    break;
                }
        }
        // What floats over every screen rests where it hides nothing: no text, no control, no picture smaller than a
        // background, nothing drawn straight onto the screen (a match's stick).
        foreach (var keep in shown.Where(e => allow.KeepsClear(e.Object)))
            foreach (var e in shown)
                if (!Related(keep.Object, e.Object) && !allow.KeepsClear(e.Object) && Meets(keep.Bounds, e.Bounds)
                    && (e.Text != null || controls.Any(c => c.Control == e.Object) || e.Owner is Image && Small(e.Object) || e.Kind == DrawKind.Circle))
                    Add("covers", keep.Object, e.Object);
        // The floating button rests against a side, where a thumb finds it and it stands in no screen's way.
        foreach (var side in shown.Where(e => e.Text == null && allow.KeepsToSides(e.Object)))
            if (MathF.Min(side.Bounds.X, Screen.X - side.Bounds.XMax) > SideGap) Add("rests away from the screen's sides", side.Object);
        return faults;
    }

    /// <summary>How far from the left or right edge what keeps to the sides may rest: the button keeps 12 pixels off it.</summary>
    private const float SideGap = 16;

    /// <summary>The frame's visible drawing in order, each piece with its owner and its clip applied.</summary>
    public static List<Element> Read(World world, DrawList list)
    {
        var result = new List<Element>();
        var clips = new Stack<Rect>();
        var commands = list.Commands;
        // Each text's steps so far: its outline or shadow copies come first, a set of its runs for each copy.
        var drawnOf = new Dictionary<Text, int>();
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            var effect = false;
            if (c.Kind == DrawKind.Text && c.Owner is Text owned)
            {
                drawnOf.TryGetValue(owned, out var drawn);
                drawnOf[owned] = drawn + 1;
                effect = drawn < Copies(owned) * owned.Runs.Count;
            }
            if (Clips(clips, c)) continue;
            if (c.Owner is not Component owner || owner.IsDestroyed || c.Color.A < 0.05f) continue;
            Rect bounds;
            string? text = null;
            switch (c.Kind)
            {
                case DrawKind.Rect or DrawKind.Texture:
                    bounds = c.Rotation == 0 ? c.Rect : Turned(c.Rect, c.Kind == DrawKind.Texture ? c.Origin : Vector2.Zero, c.Rotation);
                    break;
                case DrawKind.Text:
                    if (string.IsNullOrWhiteSpace(c.Text) || c.Rotation != 0 || c.Resource is not Font font) continue;
                    var size = world.TextMeasurer.Measure(font, c.Text, c.Size, c.Spacing);
                    bounds = new Rect(c.Rect.X, c.Rect.Y, size.X, size.Y);
                    text = c.Text;
                    break;
                case DrawKind.Triangle or DrawKind.TexturedTriangle:
                    bounds = Rect.FromMinMax(Min(c.A.X, c.B.X, c.C.X), Min(c.A.Y, c.B.Y, c.C.Y), Max(c.A.X, c.B.X, c.C.X), Max(c.A.Y, c.B.Y, c.C.Y));
                    break;
                case DrawKind.Circle:
                    bounds = new Rect(c.A.X - c.Size, c.A.Y - c.Size, 2 * c.Size, 2 * c.Size);
                    break;
                default:
                    continue;
            }
            var clipped = false;
            if (clips.Count > 0)
            {
                var cut = bounds.Intersect(clips.Peek());
                if (cut.Width <= 0.5f || cut.Height <= 0.5f) continue;
                clipped = text != null && !Inside(Glyphs(bounds), clips.Peek());
                if (text == null) bounds = cut;
            }
            if (bounds.Width <= 0.5f || bounds.Height <= 0.5f) continue;
            // Wholly off the screen (a menu slid away) is not seen at all.
            if (bounds.XMax <= 0 || bounds.YMax <= 0 || bounds.X >= Screen.X || bounds.Y >= Screen.Y) continue;
            result.Add(new Element
            {
                Index = i, Kind = c.Kind, Bounds = bounds, Object = owner.SceneObject, Owner = owner, Text = text, Clipped = clipped,
                Clip = clips.Count > 0 ? clips.Peek() : null, Effect = effect,
                Canvas = owner.SceneObject.GetComponentInParent<Canvas>(),
            });
        }
        return result;
    }

    /// <summary>Keeps the stack of clips in step with a clip's start or end; false for any other step.</summary>
    private static bool Clips(Stack<Rect> clips, in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.PushClip:
                clips.Push(clips.Count == 0 ? c.Rect : clips.Peek().Intersect(c.Rect));
                return true;
            case DrawKind.PopClip:
                if (clips.Count > 0) clips.Pop();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The copies of a text drawn beneath it by its enabled outline (four) and shadow (one) effects.</summary>
    private static int Copies(Text text)
    {
        var copies = 0;
        foreach (var o in text.SceneObject.Components)
            if (o is Shadow { Enabled: true } effect && effect.EffectColor.A > 0) copies += effect is Outline ? 4 : 1;
        return copies;
    }

    /// <summary>A layer that floats over the screens (the floating games) covers what lies in the canvases under it.</summary>
    private static bool MayCover(Element later, Element earlier, LayoutAllowances allow) =>
        later.Index > earlier.Index && later.Canvas?.RootCanvas is { } top && top != earlier.Canvas?.RootCanvas && allow.Floats(top.SceneObject);

    /// <summary>The screen box of a rectangle turned by the degrees about the point <paramref name="origin"/> from its corner.</summary>
    private static Rect Turned(Rect r, Vector2 origin, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(r.Width, 0), new Vector2(0, r.Height), new Vector2(r.Width, r.Height) })
        {
            var d = corner - origin;
            var p = new Vector2(r.X + d.X * cos - d.Y * sin, r.Y + d.X * sin + d.Y * cos);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>Every control a player can press now, with the index and bounds of its own drawing.</summary>
    private static List<(SceneObject Control, int First, Rect Bounds)> Controls(World world, List<Element> shown)
    {
        var result = new List<(SceneObject, int, Rect)>();
        foreach (var s in world.FindComponents<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
            var own = shown.Where(e => e.Object == s.SceneObject && e.Text == null && e.Owner is Graphic { RaycastTarget: true }).ToList();
            if (own.Count == 0) continue;
            result.Add((s.SceneObject, own[0].Index, Union(own.Select(e => e.Bounds))));
        }
        return result;
    }

    /// <summary>
    /// A text's frame: the nearest thing drawn behind it that holds it and has its middle inside (a button, a pill, a
    /// panel); a caption set beside its box is framed by what holds both.
    /// </summary>
    private static (SceneObject Object, Rect Bounds)? Frame(Text text, Rect glyphs, List<Element> shown)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
        {
            // A sliced picture is drawn in pieces: the frame is all of them.
            var drawn = shown.Where(e => e.Object == t.SceneObject && e.Text == null && e.Kind is DrawKind.Rect or DrawKind.Texture).ToList();
            if (drawn.Count == 0) continue;
            var bounds = Union(drawn.Select(e => e.Bounds));
            if (bounds.Contains(glyphs.Center)) return (t.SceneObject, bounds);
        }
        return null;
    }

    /// <summary>Lines dropped because the rectangle is too low for them.</summary>
    private static bool Cut(Text text) =>
        text.VerticalOverflow == VerticalWrapMode.Truncate && !text.ResizeTextForBestFit && text.Value.Length > 0
        && text.PreferredHeight > text.RectTransform.Height + text.FontSize * 0.5f;

    private static bool Small(SceneObject o)
    {
        if (o.Transform is not RectTransform rt) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var w = MathF.Abs(corners[2].X - corners[0].X);
        var h = MathF.Abs(corners[2].Y - corners[0].Y);
        return w * h < Screen.X * Screen.Y / 4;
    }

    private static bool Covers(Element e) =>
        e.Text == null && e.Kind is DrawKind.Rect or DrawKind.Texture && e.Bounds.Width * e.Bounds.Height >= Screen.X * Screen.Y * 0.95f
        && e.Owner is Graphic;

    // Glyph boxes hold the line's gap above and below; the ink is the middle.
    private static Rect Glyphs(Rect r) => new(r.X, r.Y + r.Height * 0.15f, r.Width, r.Height * 0.7f);

    private static bool Meets(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.Width > Slack && i.Height > Slack;
    }

    // Something small drawn at a control's edge (a badge's corner) is not over it; over its middle or a fifth of it is.
    private static bool Covering(Rect over, Rect control)
    {
        var i = over.Intersect(control);
        return i.Width > Slack && i.Height > Slack && (over.Contains(control.Center) || i.Width * i.Height > control.Width * control.Height * 0.2f);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static Rect Union(IEnumerable<Rect> rects)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in rects)
        {
            x0 = Math.Min(x0, r.X);
            y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.XMax);
            y1 = Math.Max(y1, r.YMax);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }

    public static bool Holds(SceneObject outer, SceneObject inner)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.SceneObject == outer) return true;
        return false;
    }

    /// <summary>The children of the lowest holder of both that hold each; the two as they are without a common holder.</summary>
    private static (SceneObject, SceneObject) Sides(SceneObject a, SceneObject b)
    {
        for (var t = a.Transform; t.Parent != null; t = t.Parent)
            if (Holds(t.Parent.SceneObject, b))
            {
                var side = b.Transform;
                while (side.Parent != t.Parent) side = side.Parent!;
                return (t.SceneObject, side.SceneObject);
            }
        return (a, b);
    }

    /// <summary>One holds the other, or both are parts of one control (a tab's label and its selection mark).</summary>
    public static bool Related(SceneObject a, SceneObject b) =>
        Holds(a, b) || Holds(b, a) || (ControlOf(a) is { } c && c == ControlOf(b));

    private static SceneObject? ControlOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() != null) return t.SceneObject;
        return null;
    }

    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static float Min(float a, float b, float c) => Math.Min(a, Math.Min(b, c));

    private static float Max(float a, float b, float c) => Math.Max(a, Math.Max(b, c));
}
