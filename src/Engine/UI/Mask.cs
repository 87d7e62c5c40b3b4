namespace Zarn.Engine.UI;

/// <summary>
/// Limits the children to the element's rectangle (the drawing is clipped; the pointer outside it misses
/// them). The element's own graphic draws unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Component, IClipper
{
    public bool ShowMaskGraphic { get; set; } = true;

    public bool IsClipping => true;
}
