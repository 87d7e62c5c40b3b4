using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>A row of a floating game's top wins: when, who and how much.</summary>
public sealed class ItemHonors : Component
{
    public Text? txtTime, txtAccount, txtWin;

    /// <summary>The medal of the first places, in place order; rows past them show none.</summary>
    public Image? imgPlace;
    public Sprite?[] places = [];
}

/// <summary>
/// The top wins of all players of a floating game: the list stays at its start, every other row has the darker
/// tint, and the loading overlay stays up until the wins come.
/// </summary>
public abstract class HonorsPopup : BettingHistoryPopup
{
    protected override bool StaysAtStart => true;

    protected override Color EvenTint => DarkEvenRow;

    protected override bool ShowsOverlay => true;

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        if (row.SceneObject.GetComponent<ItemHonors>() is not { } item) return;
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtAccount != null)
        {
            // A player's name is shown as written, never read as markup.
            item.txtAccount.SupportRichText = false;
            item.txtAccount.Value = entry["Nickname"].Value;
        }
        if (item.txtWin != null) item.txtWin.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        ShowPlace(item.imgPlace, item.places, index);
    }
}
