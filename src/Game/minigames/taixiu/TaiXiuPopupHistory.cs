using System.Globalization;
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.TaiXiu;

/// <summary>A row of the own periods: the period, its time, the stakes on each side, what was given back, the dice and the win.</summary>
public sealed class TaiXiuItemHistory : Component
{
    public Text? txtSession, txtTime, txtBetTai, txtBetXiu, txtRefund, txtResult, txtWin;

    public const string TextRefund = "Tài: {0}\nXỉu: {1}";
    public const string TextResult = "{0} điểm {1}";

    public void SetData(JSONNode row)
    {
        // The period's number as its value: a text number shows without its JSON quotes.
        Set(txtSession, "#" + row["GameSession"].Value);
        Set(txtTime, row["CreateTime"].Value);
        Set(txtBetTai, TaiXiuTrend.ShortAmount(row["TotalBigBet"].AsLong));
        Set(txtBetXiu, TaiXiuTrend.ShortAmount(row["TotalSmallBet"].AsLong));
        Set(txtRefund, string.Format(CultureInfo.InvariantCulture, TextRefund,
            TaiXiuTrend.ShortAmount(row["TotalBigRefund"].AsLong), TaiXiuTrend.ShortAmount(row["TotalSmallRefund"].AsLong)));
        var dice = row["Dices"];
        var sum = 0;
        for (var i = 0; i < dice.Count; i++) sum += dice[i].AsInt;
        Set(txtResult, string.Format(CultureInfo.InvariantCulture, TextResult, sum, TaiXiuTrend.IsTai(sum) ? "Tài" : "Xỉu"));
        Set(txtWin, TaiXiuTrend.ShortAmount(row["WinCash"].AsLong));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

/// <summary>The own periods, most recent first; the rows of the last opening show until the answer, without the overlay.</summary>
public sealed class TaiXiuPopupHistory : BettingHistoryPopup
{
    public TaiXiuPopupHistory()
    {
        request = () => new MBS3_Request();
        readHistories = body => new MBS3_Response(body).Histories ?? new JSONArray();
    }

    protected override bool StaysAtStart => true;

    protected override Color EvenTint => DarkEvenRow;

    protected override void FillRow(RectTransform row, JSONNode entry, int index) =>
        row.SceneObject.GetComponent<TaiXiuItemHistory>()?.SetData(entry);
}

/// <summary>The biggest recent wins of all TaiXiu players.</summary>
public sealed class TaiXiuPopupHonors : HonorsPopup
{
    public TaiXiuPopupHonors()
    {
        request = () => new MBS5_Request();
        readHistories = body => new MBS5_Response(body).Histories ?? new JSONArray();
    }
}
