/*
 * Guards a dialog's open and close with one flag and writes ranked players into a fixed set of
 * rows. Show(List) opens the dialog, sorts a copy by score and hands it to Fill, which a subclass
 * can also call with an order of its own. Nothing here refreshes the rows later, so new scores
 * need another Show.
 */
using Core;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// Every player's kills and deaths, best score first, as they stand when the table opens. A close asked for
/// while the table is already closing is ignored.
/// </summary>
public class PopupKD : UIDialog, IKillDeathTable
{
    /// <summary>
    /// True while a close may start: cleared when one begins, set again by _AnimOnDismissed or by
    /// reopening.
    /// </summary>
    public bool animated = true;
    public Color colorMe = Color.FromBytes(255, 214, 102);
    public Color colorOther = Color.FromBytes(240, 244, 255);
    public List<ItemKD> itemKDs = new();

    public IMatchPanelServices services = new AppMatchPanelServices();

    public override void Show(bool isShow, Action? onComplete)
    {
        if (isShow)
        {
            base.Show(true, onComplete);
            animated = true;
        }
        else if (animated)
        {
            base.Show(false, onComplete);
            animated = false;
        }
    }

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        animated = true;
    }

    public virtual void Show(List<Player> players)
    {
        Show(true);
        Fill(players.OrderByDescending(p => p.score).ToList(), ownColour: true);
    }

    protected void Fill(List<Player> order, bool ownColour)
    {
        // Walks the rows, not the players: with 8 rows and 5 players, rows 5 to 7 are hidden, and
        // players beyond the last row are not shown.
        for (var i = 0; i < itemKDs.Count; i++)
        {
            var row = itemKDs[i];
            if (i >= order.Count)
            {
                row.root?.SetActive(false);
                continue;
            }
            var player = order[i];
            row.root?.SetActive(true);
            if (row.imgAvatar != null) services.LoadAvatar(row.imgAvatar, player.infoAvatar);
            if (row.txtKD != null) row.txtKD.Value = string.Format("{0}/{1}", player.kill, player.death);
            if (row.txtNickname == null) continue;
            row.txtNickname.Value = player.infoNickname ?? "";
            if (ownColour) row.txtNickname.Color = player.infoNickname == Configs.Login.Nickname ? colorMe : colorOther;
        }
    }
}
