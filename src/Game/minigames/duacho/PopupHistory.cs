using Game.Common;
using Game.MiniGames;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>A row of the own race history: the period, its time, the own result, and the own stake on each placed dog.</summary>
public sealed class ItemHistory : Component
{
    public Text? txtSession;
    public Text? txtTime;
    public Text? txtWin;
    public Text? txtBet;
    public List<Image> imgResults = new();
    public List<Text> txtBets = new();
}

/// <summary>A row of the race history: the period and its dogs by finishing place.</summary>
public sealed class ItemSessionHistory : Component
{
    public Text? txtSession;
    public List<Image> imgResults = new();
}

/// <summary>The own bets of the last races, one row per race the player staked on.</summary>
public sealed class PopupHistory : BettingHistoryPopup
{
    public PopupHistory()
    {
        request = () => new DOG7_Request();
        readHistories = body => new DOG7_Response(body).Histories;
        faces = () => DuaChoController.Instance?.sprDogsNumber ?? [];
    }

    /// <summary>Amounts above 100000 in thousands with "K" (the rest below a thousand dropped), smaller ones in full.</summary>
    public static string Amount(long amount) =>
        amount > 100000 ? GameUtils.FormatNumber(amount / 1000) + "K" : GameUtils.FormatNumber(amount);

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        var item = row.SceneObject.GetComponent<ItemHistory>();
        if (item == null) return;
        if (item.txtSession != null) item.txtSession.Value = "#" + entry["GameSession"].Value;
        if (item.txtTime != null) item.txtTime.Value = entry["CreateTime"].Value;
        if (item.txtWin != null) item.txtWin.Value = GameUtils.FormatNumber(entry["WinCash"].AsLong);
        var result = entry["Result"];
        var bets = entry["CashBets"];
        long sum = 0;
        for (var i = 0; i < item.imgResults.Count; i++)
        {
            var dog = i < result.Count ? result[i].AsInt : -1;
            var picture = dog >= 0 ? Face(dog) : null;
            item.imgResults[i].SceneObject.SetActive(picture != null);
            if (picture != null) item.imgResults[i].Sprite = picture;
            var amount = dog >= 0 && dog < bets.Count ? bets[dog].AsLong : 0;
            sum += amount;
            if (i < item.txtBets.Count) item.txtBets[i].Value = Amount(amount);
        }
        if (item.txtBet != null) item.txtBet.Value = Amount(sum);
    }
}

/// <summary>The finishing orders of the last races.</summary>
public sealed class PopupSessionHistory : BettingHistoryPopup
{
    public PopupSessionHistory()
    {
        request = () => new DOG8_Request();
        readHistories = body => new DOG8_Response(body).Histories;
        faces = () => DuaChoController.Instance?.sprDogsNumber ?? [];
    }

    protected override void FillRow(RectTransform row, JSONNode entry, int index)
    {
        var item = row.SceneObject.GetComponent<ItemSessionHistory>();
        if (item == null) return;
        if (item.txtSession != null) item.txtSession.Value = "#" + entry["GameSession"].Value;
        var result = entry["Result"];
        for (var i = 0; i < item.imgResults.Count; i++)
        {
            var picture = i < result.Count ? Face(result[i].AsInt) : null;
            item.imgResults[i].SceneObject.SetActive(picture != null);
            if (picture != null) item.imgResults[i].Sprite = picture;
        }
    }
}
