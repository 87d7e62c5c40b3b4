using Core;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The kill/death table of a team match: the local player's team first, and both teams' kill totals.</summary>
public class PopupKDTeam : PopupKD
{
    public Text? txtScoreLeft;
    public Text? txtScoreRight;

    /// <summary>Row backgrounds of the two sides: the own team blue, the other red, as the teams play.</summary>
    public Color rowOwn = Color.FromBytes(40, 70, 140, 230);
    public Color rowOther = Color.FromBytes(130, 40, 50, 230);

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
        for (var i = 0; i < itemKDs.Count; i++)
            if (itemKDs[i].root?.GetComponent<Image>() is { } row) row.Color = i < mine.Count ? rowOwn : rowOther;
    }
}
