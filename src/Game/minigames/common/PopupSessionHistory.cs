using Kelpie;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>The results of the last betting periods: one row of face pictures per period.</summary>
public sealed class PopupSessionHistory : BettingHistoryPopup
{
    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        var images = new List<Image>();
        foreach (var child in row.Children)
            if (child.SceneObject.GetComponent<Image>() is { } image) images.Add(image);
        ShowFaces(images, entry);
    }
}
