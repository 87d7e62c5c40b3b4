namespace Zarn.Engine.UI;

/// <summary>Sets rectangle sizes and places during a layout run: width first, then height.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
