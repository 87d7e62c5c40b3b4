using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>One drawn card: the face or back, with its rank in two corners.</summary>
public sealed class TlmnCardView
{
    public Image image = null!;
    public Text txtRank = null!, txtRankLow = null!;
    public int shownId = -1;
}
