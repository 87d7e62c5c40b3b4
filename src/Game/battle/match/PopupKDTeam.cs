using Core;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The kill/death table of a team match: the local player's team first, and both teams' kill totals.</summary>
public class PopupKDTeam : PopupKD
{
    public Text? txtScoreLeft;
    public Text? txtScoreRight;

    public override void Show(List<Player> players)
    {
        Show(true);
        var own = players.Find(p => p.infoId == Configs.Login.UserId);
        var sorted = players.OrderByDescending(p => p.score).ThenBy(p => p.infoNickname ?? "", StringComparer.Ordinal).ToList();
        // A viewer with no entry of their own sees every player in score order on the right.
        var mine = sorted.Where(p => own != null && p.team == own.team).ToList();
        var others = sorted.Where(p => own == null || p.team != own.team).ToList();
        if (txtScoreLeft != null) txtScoreLeft.Value = mine.Sum(p => p.kill).ToString();
        if (txtScoreRight != null) txtScoreRight.Value = others.Sum(p => p.kill).ToString();
        Fill(mine.Concat(others).ToList(), ownColour: false);
    }
}
