namespace Zarn.Engine.UI;

/// <summary>A component that limits its element's children to its rectangle, for drawing and for the pointer.</summary>
public interface IClipper
{
    bool IsClipping { get; }
}
