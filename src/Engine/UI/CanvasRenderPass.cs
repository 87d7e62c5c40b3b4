namespace Zarn.Engine.UI;

/// <summary>
/// Screen drawing: first the plain 2D painters outside any canvas (backgrounds, code-drawn art) in
/// hierarchy order, then every canvas in sort order.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    public void Render(World world, DrawList list)
    {
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++) DrawRoots(loaded[i], list);
        DrawRoots(world.Scenes.Persistent, list);
        UISystem.For(world).Draw(list);
    }

    private static void DrawRoots(Scene scene, DrawList list)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Draw(roots[i], list);
    }

    private static void Draw(SceneObject o, DrawList list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true }) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDraw2D d && components[i].Enabled) d.Draw2D(list);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i].SceneObject, list);
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is IDraw2D d && components[i].Enabled) d.AfterChildren2D(list);
    }
}
