using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// One past spin redrawn: the reels' symbols in a grid laid out row by row (cell c + columns x r shows reel c,
/// row r), the sub reels' combo values where the machine has them, and the spin's figures.
/// </summary>
public sealed class SlotDetailHistory : UIDialog
{
    public Transform? tfSlots;
    public int columns = SlotMachineProfile.Reels;
    public Transform? tfSubSlots;
    public int subColumns = 2;
    public Text? txtSession;
    public Text? txtTotalBet;
    public Text? txtWin;
    public Text? txtLineWins;

    /// <summary>"#{0}" on the line slots, "Phiên: {0}" on the 3x3 slots; the others likewise.</summary>
    public string sessionFormat = "#{0}";
    public string betFormat = "Tổng cược: {0}";
    public string betKey = "TotalBet";
    public string winFormat = "Tổng thắng: {0}";

    public Func<int, Sprite?> symbol = _ => null;
    public Func<int, Sprite?> combo = _ => null;

    public void Show(JSONNode history)
    {
        // The base's show: a bool would also make a tree node and call this again.
        base.Show(true);
        Grid(tfSlots, columns, history["Slot"], symbol);
        Grid(tfSubSlots, subColumns, history["Combo"], combo);
        if (txtSession != null) txtSession.Value = string.Format(T(sessionFormat), history["GameSession"].Value);
        if (txtTotalBet != null) txtTotalBet.Value = string.Format(T(betFormat), GameUtils.FormatNumber(history[betKey].AsLong));
        if (txtWin != null) txtWin.Value = string.Format(T(winFormat), GameUtils.FormatNumber(history["WinCash"].AsLong));
        if (txtLineWins != null) txtLineWins.Value = string.Format(T("Dòng thắng: {0}"), history["WinLines"].Value.Replace("|", ", "));
    }

    private static void Grid(Transform? grid, int columns, JSONNode reels, Func<int, Sprite?> picture)
    {
        if (grid == null) return;
        var cells = grid.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            var (c, r) = (i % columns, i / columns);
            var image = cells[i].Children.Count > 0 ? cells[i].Children[0].SceneObject.GetComponent<Image>() : null;
            if (image == null) continue;
            var sprite = c < reels.Count && r < reels[c].Count ? picture(reels[c][r].AsInt) : null;
            image.Sprite = sprite;
            image.Enabled = sprite != null;
        }
    }
}
