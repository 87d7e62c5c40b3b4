using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>A row of the own bet history of a dice room.</summary>
public sealed class ItemHistory : Component
{
    public Text? txtSession;
    public Text? txtTime;
    public Text? txtTotalBet;
    public Text? txtResult;
    public List<Image> imgSessionResults = new();
    public Button? btnDetail;
}
