namespace Zarn.Engine;

/// <summary>Every enabled camera in depth order, each drawing the 3D renderers on its layers.</summary>
public sealed class Render3DPass : IRenderPass
{
    private readonly List<Camera> sorted = new();
    private readonly List<Renderer> renderers = new();
    private readonly Dictionary<Renderer, int> order = new();
    private readonly Comparison<Renderer> byLayer;

    public Render3DPass()
    {
        // List.Sort is not stable, so the enabled order breaks ties.
        byLayer = (a, b) =>
        {
            var c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : order[a].CompareTo(order[b]);
        };
    }

    public void Render(World world, DrawList list)
    {
        sorted.Clear();
        sorted.AddRange(world.Cameras);
        // Cameras drawing into textures go first, so screen cameras and the UI show this frame's picture.
        sorted.Sort(static (a, b) =>
        {
            var c = (a.TargetTexture == null).CompareTo(b.TargetTexture == null);
            return c != 0 ? c : a.Depth.CompareTo(b.Depth);
        });
        SortRenderers(world.Renderers3D);
        foreach (var cam in sorted)
        {
            // A camera drawing into a texture clears that texture, never the screen.
            if (cam.ClearColor is { } clear && cam.TargetTexture == null) list.Clear(clear);
            ref var begin = ref list.Add(DrawKind.Begin3D);
            if (cam.TargetTexture != null) begin.Color = cam.ClearColor ?? Color.Clear;
            begin.A = cam.Transform.Position;
            begin.B = cam.Target;
            begin.C = cam.Transform.Up;
            begin.Size = cam.Orthographic ? cam.OrthographicSize * 2 : cam.FieldOfView;
            begin.Orthographic = cam.Orthographic;
            begin.Near = cam.NearClip;
            begin.Far = cam.FarClip;
            begin.Rect = cam.Viewport;
            begin.Resource = cam.TargetTexture;
            var view = new ViewVolume(cam);
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if ((cam.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
                // What lies wholly outside the camera's view costs the backend a draw for nothing.
                if (r.TryGetBounds(out var centre, out var radius) && !view.MayShow(centre, radius)) continue;
                r.Render(list, cam);
            }
            list.Add(DrawKind.End3D);
        }
    }

    private void SortRenderers(List<Renderer> source)
    {
        renderers.Clear();
        // As deep as the world's list, which has room for every renderer there is.
        renderers.EnsureCapacity(source.Capacity);
        renderers.AddRange(source);
        var plain = true;
        foreach (var r in renderers)
            if (r.SortingLayer != 0 || r.SortingOrder != 0) { plain = false; break; }
        if (plain) return;
        order.Clear();
        for (var i = 0; i < renderers.Count; i++) order[renderers[i]] = i;
        renderers.Sort(byLayer);
    }
}

/// <summary>
/// Screen-space drawing: every active <see cref="IDraw2D"/> component in hierarchy order. A pass given a
/// filter leaves out the objects it picks and their subtrees (the UI draws canvases itself).
/// </summary>
public sealed class Screen2DPass : IRenderPass
{
    private readonly Func<SceneObject, bool>? skip;

    public Screen2DPass(Func<SceneObject, bool>? skip = null) => this.skip = skip;

    public void Render(World world, DrawList list)
    {
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++) DrawRoots(loaded[i], list);
        DrawRoots(world.Scenes.Persistent, list);
    }

    private void DrawRoots(Scene scene, DrawList list)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Draw(roots[i], list);
    }

    private void Draw(SceneObject o, DrawList list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (skip != null && skip(o)) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDraw2D d && components[i].Enabled)
            {
                list.Owner = d;
                d.Draw2D(list);
            }
        list.Owner = null;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i].SceneObject, list);
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is IDraw2D d && components[i].Enabled)
            {
                list.Owner = d;
                d.AfterChildren2D(list);
            }
        list.Owner = null;
    }
}
