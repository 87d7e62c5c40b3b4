namespace Zarn.Engine;

/// <summary>Something with one opacity for itself and its children (a canvas group); alpha tracks prefer it.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
