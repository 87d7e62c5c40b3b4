using Game.Common;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>The own bet history of a dice room: one row per period the player bet in, with its detail.</summary>
public sealed class PopupHistory : BettingHistoryPopup
{
    public PopupDetailHistory? popupDetail;

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        var item = row.SceneObject.GetComponent<ItemHistory>();
        if (item == null) return;
        // The period number as its value: a text number shows without its JSON quotes.
        if (item.txtSession != null) item.txtSession.Value = "#" + entry["GameSession"].Value;
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtTotalBet != null) item.txtTotalBet.Value = GameUtils.FormatNumber(entry["TotalBet"].AsLong);
        if (item.txtResult != null) item.txtResult.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        ShowFaces(item.imgSessionResults, entry["Dices"]);
        if (item.btnDetail == null) return;
        // Rows are recycled: a row never keeps the detail of an earlier entry.
        item.btnDetail.OnClick.RemoveAllListeners();
        item.btnDetail.OnClick.AddListener(() => popupDetail?.Show(entry, this));
    }
}
