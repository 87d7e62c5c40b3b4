using Core;

namespace Game.GamePlay;

/// <summary>The practice summary: the ranking only; practice pays nothing.</summary>
public class PopupSummaryPractice : PopupSummary
{
    public override void Show(List<Player> players)
    {
        base.Show(players);
        ShowRanked(players);
    }
}
