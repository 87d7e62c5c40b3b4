using Game.Common;
using Game.MiniGames;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>A slot's honour list as the server ranks it: entry i is rank i + 1.</summary>
public sealed class SlotHonorsPopup : BettingHistoryPopup
{
    // The list says when it is empty: the overlay stays up until the answer, so it never says so too soon.
    protected override bool ShowsOverlay => true;

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        if (row.SceneObject.GetComponent<SlotItemHonors>() is not { } item) return;
        if (item.txtRank != null)
        {
            item.txtRank.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A medal carries its place's number: the figure would say it twice.
            item.txtRank.SceneObject.SetActive(!ShowPlace(item.imgPlace, item.places, index));
        }
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtName != null) item.txtName.Value = entry["Nickname"].Value;
        if (item.txtCash != null) item.txtCash.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        if (item.txtDesc != null) item.txtDesc.Value = entry["Description"].Value;
    }
}
