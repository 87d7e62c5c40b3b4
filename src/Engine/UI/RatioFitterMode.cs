/*
 * Selects what drives an AspectRatioFitter's size; None leaves it untouched.
 */
namespace Zarn.Engine.UI;

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }
