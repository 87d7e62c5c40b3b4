using Zarn.Engine;

namespace Game.CustomUI;

/// <summary>
/// The layout values of a recycling list, set by the screen's layout beside the list view. The row
/// template stays the content's first child; new rows are built by <see cref="itemFactory"/>, since
/// this engine copies object trees through factories.
/// </summary>
public class UIListViewDataSource : Component
{
    public SceneObject? itemTemplate;

    /// <summary>Builds one more row like the template under the given parent.</summary>
    public Template? itemFactory;

    public float paddingTop;

    public float paddingBottom;

    public float spacing;

    public float itemHeight = 50;

    /// <summary>Number of data rows, written by each reload.</summary>
    public int count;

    /// <summary>Centre of data row i, in the content's local space (y down from the top edge).</summary>
    public float RowCentre(int i) => -(paddingTop + spacing * i + itemHeight * i + itemHeight * 0.5f);

    public float ContentHeight => paddingTop + paddingBottom + spacing * (count - 1) + itemHeight * count;
}
