using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// The user interface of one world: its canvases in draw order, pending layout, the event system, and
/// the walks that draw the trees and hit-test the pointer against them in the same order.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly Dictionary<Canvas, int> sequence = new();
    private readonly List<RectTransform> dirtyLayout = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private int nextSequence;
    private bool rebuilding;
    private EventSystem? eventSystem;

    private UISystem(World world) => this.world = world;

    /// <summary>The design screen the canvases cover; the backend letterboxes it into the window.</summary>
    public Vector2 ScreenSize { get; set; } = Camera.DesignScreen;

    public static UISystem For(World world)
    {
        var ui = world.GetService<UISystem>();
        if (ui != null) return ui;
        ui = new UISystem(world);
        world.SetService(ui);
        var passes = world.RenderPasses;
        var at = passes.FindIndex(static p => p is Screen2DPass);
        if (at >= 0) passes[at] = new CanvasRenderPass();
        else if (!passes.Exists(static p => p is CanvasRenderPass)) passes.Add(new CanvasRenderPass());
        return ui;
    }

    internal static UISystem? ForOrNull(World? world) => world?.GetService<UISystem>();

    /// <summary>The dropdown whose list is open, which Escape closes first.</summary>
    internal Dropdown? OpenDropdown { get; set; }

    /// <summary>The pointer and keyboard router, made on first use and kept across scene loads.</summary>
    public EventSystem EventSystem
    {
        get
        {
            if (eventSystem is { IsAlive: true }) return eventSystem;
            world.MakeCurrent();
            var o = new SceneObject("EventSystem");
            world.Scenes.DontDestroyOnLoad(o);
            eventSystem = o.AddComponent<EventSystem>();
            return eventSystem;
        }
    }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        sequence[c] = nextSequence++;
        _ = EventSystem;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        sequence.Remove(c);
    }

    // The order is re-sorted on every read, so a change needs no bookkeeping.
    internal void CanvasOrderChanged() { }

    internal void AddLayoutGroup(LayoutGroup g) => layoutGroups.Add(g);

    internal void RemoveLayoutGroup(LayoutGroup g) => layoutGroups.Remove(g);

    /// <summary>Canvases that take their own turn, in draw order (the last is on top).</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            // Nesting can change without the canvas knowing, so the set is cheap to re-check each call.
            sorted.Clear();
            for (var i = 0; i < canvases.Count; i++)
                if (canvases[i].SortsOnItsOwn) sorted.Add(canvases[i]);
            for (var i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                var j = i - 1;
                while (j >= 0 && Compare(sorted[j], c) > 0) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            return sorted;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        var la = a.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        var lb = b.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (la != lb) return la.CompareTo(lb);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return sequence[a].CompareTo(sequence[b]);
    }

    // ---- layout ----

    /// <summary>Queues the layout that contains the element; it runs before the next draw or hit test.</summary>
    public void MarkLayoutDirty(RectTransform rt)
    {
        if (rebuilding) return;
        for (var i = 0; i < dirtyLayout.Count; i++)
            if (dirtyLayout[i] == rt) return;
        dirtyLayout.Add(rt);
    }

    /// <summary>Whether a layout run is queued (tests use it to see that nothing changed).</summary>
    public bool LayoutPending => dirtyLayout.Count > 0;

    /// <summary>How many layout runs have happened; a frame where nothing changed adds none.</summary>
    public int LayoutRuns { get; private set; }

    /// <summary>Fits screen canvases and runs pending layout.</summary>
    public void PrepareFrame()
    {
        for (var i = 0; i < canvases.Count; i++) canvases[i].FitScreen(ScreenSize);
        for (var i = 0; i < layoutGroups.Count; i++) layoutGroups[i].CheckChildren();
        if (dirtyLayout.Count == 0) return;
        rebuilding = true;
        try
        {
            // A rebuild may queue more (a fitter resizing a text that wraps): a few rounds settle it.
            for (var round = 0; round < 4 && dirtyLayout.Count > 0; round++)
            {
                var count = dirtyLayout.Count;
                for (var i = 0; i < count; i++)
                {
                    var rt = dirtyLayout[i];
                    if (rt.SceneObject is { IsDestroyed: false }) LayoutRebuilder.Rebuild(LayoutRebuilder.FindRoot(rt));
                }
                dirtyLayout.RemoveRange(0, count);
                LayoutRuns++;
            }
            dirtyLayout.Clear();
        }
        finally
        {
            rebuilding = false;
        }
    }

    // ---- drawing ----

    internal void Draw(DrawList list)
    {
        PrepareFrame();
        var order = SortedCanvases;
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled) continue;
            // A world-space canvas behind its camera would project mirrored: it is not drawn.
            if (canvas.RootCanvas.RenderMode == RenderMode.WorldSpace && canvas.WorldToScreen(canvas.Transform.Position).Z <= 0) continue;
            var ctx = new UIDrawContext
            {
                List = list, Alpha = StartAlpha(canvas), Canvas = canvas, Screen = ScreenSize,
                Projected = canvas.RootCanvas.RenderMode == RenderMode.WorldSpace,
            };
            DrawTree(canvas.SceneObject, canvas, ref ctx);
        }
    }

    private static float StartAlpha(Canvas canvas) =>
        canvas.Transform.Parent == null ? 1f : CanvasGroup.EffectiveAlpha(canvas.Transform.Parent.SceneObject);

    private void DrawTree(SceneObject o, Canvas canvas, ref UIDrawContext ctx)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        var alpha = ctx.Alpha;
        var clips = 0;
        var hideGraphics = false;
        var savedClip = default(Rect);
        var savedHasClip = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Mask { ShowMaskGraphic: false }) hideGraphics = true;
            if (c is CanvasGroup g) ctx.Alpha = g.IgnoreParentGroups ? g.Alpha : ctx.Alpha * g.Alpha;
            else if (c is Canvas nested && nested != canvas && nested.SortsOnItsOwn) { ctx.Alpha = alpha; return; }
        }
        if (o.Transform is RectTransform rt)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is Graphic gr)
                {
                    if (hideGraphics || ctx.Alpha <= 0) continue;
                    ctx.Begin(rt);
                    // Rows scrolled out of a viewport cost nothing to draw.
                    if (ctx.HasClip && !gr.MayDrawOutsideRect && !Overlaps(ctx.ScreenBounds(rt.Rect), ctx.Clip)) continue;
                    ctx.List.Owner = gr;
                    gr.Draw(ref ctx);
                }
                else if (c is IDraw2D d)
                {
                    ctx.List.Owner = d;
                    d.Draw2D(ctx.List);
                }
            }
            ctx.List.Owner = null;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IClipper { IsClipping: true } && components[i].Enabled)
                {
                    ctx.Begin(rt);
                    var bounds = ctx.ScreenBounds(rt.Rect);
                    ctx.List.PushClip(bounds);
                    if (clips == 0) { savedClip = ctx.Clip; savedHasClip = ctx.HasClip; }
                    ctx.Clip = ctx.HasClip ? ctx.Clip.Intersect(bounds) : bounds;
                    ctx.HasClip = true;
                    clips++;
                }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i].SceneObject, canvas, ref ctx);
        for (var i = 0; i < clips; i++) ctx.List.PopClip();
        if (clips > 0) { ctx.Clip = savedClip; ctx.HasClip = savedHasClip; }
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is IDraw2D d && components[i].Enabled && !components[i].IsDestroyed)
            {
                ctx.List.Owner = d;
                d.AfterChildren2D(ctx.List);
            }
        ctx.List.Owner = null;
        ctx.Alpha = alpha;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The components of a kind on the objects drawn now, in draw order (the last is on top): what Escape asks,
    /// top first, to close itself.
    /// </summary>
    public void CollectInDrawOrder<T>(List<T> into) where T : class
    {
        var order = SortedCanvases;
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled || StartAlpha(canvas) <= 0) continue;
            Collect(canvas.SceneObject, canvas, 1, into);
        }
    }

    private static void Collect<T>(SceneObject o, Canvas canvas, float alpha, List<T> into) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Canvas nested && nested != canvas && nested.SortsOnItsOwn) return;
        }
        if (alpha <= 0) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyed) into.Add(t);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, canvas, alpha, into);
    }

    // ---- hit testing ----

    /// <summary>
    /// The graphic the pointer is over: the last one drawn under the point, among those that are raycast
    /// targets, inside every mask above them, and not in a group that lets the pointer through.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var order = SortedCanvases;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.Transform.Parent != null && !GroupsBlock(canvas.Transform.Parent.SceneObject)) continue;
            if (!canvas.ScreenToWorld(screenPoint, out var world)) continue;
            Graphic? best = null;
            HitTree(canvas.SceneObject, canvas, world, 0, ref best);
            if (best != null) return best;
        }
        return null;
    }

    private static bool GroupsBlock(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) return true;
            }
        return true;
    }

    private void HitTree(SceneObject o, Canvas canvas, Vector3 world, int depth, ref Graphic? best)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup { BlocksRaycasts: false }) return;
            if (c is Canvas nested && nested != canvas && nested.SortsOnItsOwn) return;
        }
        if (o.Transform is RectTransform rt)
        {
            Vector2 local = default;
            var haveLocal = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not Graphic { RaycastTarget: true } g || !c.Enabled || c.IsDestroyed) continue;
                if (!haveLocal) { local = ToLocal(rt, world); haveLocal = true; }
                if (rt.ContainsLocal(local) && g.IsRaycastHit(local)) best = g;
            }
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IClipper { IsClipping: true } && components[i].Enabled)
                {
                    if (!haveLocal) { local = ToLocal(rt, world); haveLocal = true; }
                    // Children outside the mask can be neither seen nor hit.
                    if (!rt.ContainsLocal(local)) return;
                }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) HitTree(children[i].SceneObject, canvas, world, depth + 1, ref best);
    }

    private static Vector2 ToLocal(RectTransform rt, Vector3 world)
    {
        if (!Matrix4x4.Invert(rt.WorldMatrix, out var inverse)) return new Vector2(float.NaN);
        var p = Vector3.Transform(world, inverse);
        return new Vector2(p.X, p.Y);
    }
}
