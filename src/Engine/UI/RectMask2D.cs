namespace Zarn.Engine.UI;

/// <summary>Clips the children to the element's rectangle, with no graphic of its own needed.</summary>
public sealed class RectMask2D : Component, IClipper
{
    public bool IsClipping => true;
}
