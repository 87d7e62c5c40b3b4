namespace Zarn.Engine;

/// <summary>One stage of building the frame's draw list (the 3D cameras, then the screen).</summary>
public interface IRenderPass
{
    void Render(World world, DrawList list);
}

/// <summary>A component that draws itself in screen space, in hierarchy order (later siblings on top).</summary>
public interface IDraw2D
{
    void Draw2D(DrawList list);

    /// <summary>Called after the object's children have drawn (for closing a clip).</summary>
    void AfterChildren2D(DrawList list) { }
}
