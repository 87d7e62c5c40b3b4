using Game.Common;
using Game.MiniGames;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniPoker;

/// <summary>A row of the own spins: the spin, its time, the stake, the win and the five cards.</summary>
public sealed class ItemHistory : Component
{
    public Text? txtSession, txtTime, txtBet, txtWin;
    public List<Image> imgCards = new();
}

/// <summary>The own recent spins, their cards drawn from the open slot's pictures; the list stays at its start.</summary>
public sealed class PopupHistory : BettingHistoryPopup
{
    public PopupHistory()
    {
        request = () => new MPK3_Request();
        readHistories = body => new MPK3_Response(body).Histories;
    }

    protected override bool StaysAtStart => true;

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        if (row.SceneObject.GetComponent<ItemHistory>() is not { } item) return;
        // The spin's number as its value: a text number shows without its JSON quotes.
        if (item.txtSession != null) item.txtSession.Value = "#" + entry["GameSession"].Value;
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtBet != null) item.txtBet.Value = GameUtils.FormatNumber(entry["Blind"].AsLong);
        if (item.txtWin != null) item.txtWin.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        var cards = entry["Cards"];
        for (var k = 0; k < item.imgCards.Count; k++)
        {
            var picture = k < cards.Count ? MiniPokerController.Instance?.CardPicture(cards[k].AsInt) : null;
            item.imgCards[k].SceneObject.SetActive(picture != null);
            if (picture != null) item.imgCards[k].Sprite = picture;
        }
    }
}

/// <summary>The top wins of all players.</summary>
public sealed class PopupHonors : HonorsPopup
{
    public PopupHonors()
    {
        request = () => new MPK4_Request();
        readHistories = body => new MPK4_Response(body).Histories;
    }
}
