using Core;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>The summary of one free-for-all map: the ranking, and what each player won or lost so far.</summary>
public class PopupSummaryFreeForAll : PopupSummary
{
    public Color colorWin = Color.FromBytes(255, 214, 102);
    public Color colorLose = Color.FromBytes(235, 90, 90);

    public override void Show(List<Player> players)
    {
        base.Show(players);
        var order = ShowRanked(players);
        for (var i = 0; i < summaryCharacters.Count && i < order.Count; i++)
        {
            if (summaryCharacters[i].txtCoin is not { } coin) continue;
            var profit = order[i].profit;
            coin.Color = profit < 0 ? colorLose : colorWin;
            coin.Value = "";
            CountUp(coin, profit, 2, Signed);
        }
    }
}
