namespace Zarn.Engine.UI;

/// <summary>
/// Screen drawing: first the plain 2D painters outside any canvas (backgrounds, code-drawn art) in
/// hierarchy order, then every canvas in sort order.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    private readonly Screen2DPass painters = new(HasCanvas);

    public void Render(World world, DrawList list)
    {
        painters.Render(world, list);
        UISystem.For(world).Draw(list);
    }

    private static bool HasCanvas(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true }) return true;
        return false;
    }
}
