namespace Zarn.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    Unrestricted,
    /// <summary>It stretches past the edge with resistance and springs back.</summary>
    Elastic,
    /// <summary>It stops at the edge.</summary>
    Clamped,
}
