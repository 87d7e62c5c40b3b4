using Game.Common;
using Game.MiniGames;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// A slot's own spin history: the rows of the last opening at once, then the server's list. A spin number sent
/// as text shows as its text, without the tree's quotes.
/// </summary>
public sealed class SlotHistoryPopup : BettingHistoryPopup
{
    public SlotDetailHistory? popupDetail;

    // The list says when it is empty: the overlay stays up until the answer, so it never says so too soon.
    protected override bool ShowsOverlay => true;

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        if (row.SceneObject.GetComponent<SlotItemHistory>() is not { } item) return;
        if (item.txtSession != null) item.txtSession.Value = "#" + entry["GameSession"].Value;
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtBet != null) item.txtBet.Value = GameUtils.FormatNumber(entry["Blind"].AsLong);
        if (item.txtTotalBet != null) item.txtTotalBet.Value = GameUtils.FormatNumber(entry["TotalBet"].AsLong);
        if (item.txtWin != null) item.txtWin.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        if (item.btnDetail == null) return;
        item.btnDetail.OnClick.RemoveAllListeners();
        item.btnDetail.OnClick.AddListener(() => popupDetail?.Show(entry));
    }
}
