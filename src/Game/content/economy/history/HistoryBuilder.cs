/*
 * Builds the transaction history popup in code, with one tab for top-ups and one for cash-outs.
 * Build calls Tab once per kind, then registers each result with the tab bar together with its
 * content object and its Init. Tab draws the column heads, the list and the line for an empty
 * list, and the list calls Row whenever it needs a row. Heads and rows both take their positions
 * from Columns, which keeps them aligned.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>The history of top-ups and cash-outs: two tabs over a numbered list whose rows are tinted by their state.</summary>
public static class HistoryBuilder
{
    public static readonly Vector2 PanelSize = new(980, 600);
    /// <summary>
    /// X is a column's middle, measured from the middle of the row. Row reads this table by index,
    /// so the order here must match the numbers passed to Cell. The first column starts at -420 -
    /// 30 = -450, exactly the left edge of a 900 wide row.
    /// </summary>
    private static readonly (string Title, float X, float Width)[] Columns =
        [("STT", -420, 60), ("Thời gian", -300, 170), ("Mệnh giá", -140, 150), ("Nhận", 20, 170), ("Trạng thái", 270, 320)];

    /// <summary>A row holds three lines of its state (the state, the card's serial, its code) at a size that reads.</summary>
    public const int StatusSize = 17;
    public const float RowHeight = 84;

    public static PopupHistory Build(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupHistory", parent, PanelSize, T("Lịch sử giao dịch"));
        var popup = root.AddComponent<PopupHistory>();
        TabLooks(popup.tabs);
        var purchase = Tab<PopupHistoryTabPurchase>(panel.Transform, "Nhận");
        var cashOut = Tab<PopupHistoryTabCOut>(panel.Transform, "Thẻ");
        AddTab(popup.tabs, panel.Transform, PopupHistory.IdPurchase, T("Nạp thẻ"), new Vector2(200, 50), new Vector2(-110, 200), purchase.SceneObject, purchase.Init);
        AddTab(popup.tabs, panel.Transform, PopupHistory.IdCOut, T("Đổi thưởng"), new Vector2(200, 50), new Vector2(110, 200), cashOut.SceneObject, cashOut.Init);
        Close(panel, PanelSize, () => popup.Show(false));
        Finish(root, panel);
        return popup;
    }

    private static TTab Tab<TTab>(Transform panel, string receiveTitle) where TTab : PopupHistoryTab, new()
    {
        var content = UIFactory.CreateRect("Content_" + typeof(TTab).Name, panel, new Vector2(PanelSize.X - 60, 420), new Vector2(0, -60));
        var tab = content.SceneObject.AddComponent<TTab>();
        tab.successColor = Palette.Confirm with { A = 0.45f };
        tab.pendingColor = Palette.GoldDeep with { A = 0.45f };
        tab.failureColor = Palette.Cancel with { A = 0.45f };
        // The fourth head differs by tab: top-ups keep its title and cash-outs show "Thẻ". The
        // match is on the title exactly as written in Columns, so renaming it there without
        // changing it here would give both tabs the same head.
        foreach (var (title, x, width) in Columns)
            UIFactory.CreateText("Head", content, T(title == "Nhận" ? receiveTitle : title), 20, Palette.Muted, new Vector2(width, 36), new Vector2(x, 190));
        // Each row gets 84 + 4 = 88 of height in the list, which leaves a gap of 4 between the
        // tinted backgrounds.
        tab.listView = SocialFriendsBuilder.List(content, new Vector2(PanelSize.X - 60, 370), new Vector2(0, -20), "ItemHistory", RowHeight + 4, at => Row(at).SceneObject);
        var empty = UIFactory.CreateText("Empty", content, T("Chưa có giao dịch nào."), 22, Palette.Muted, new Vector2(400, 40), new Vector2(0, 0));
        EmptyLine.WithPicture(empty, Art.Emoji("1f9fe", 96));
        tab.empty = empty.SceneObject;
        return tab;
    }

    private static ItemHistory Row(Transform parent)
    {
        var bg = DialogArt.Sliced("ItemHistory", parent, DialogArt.RoundedRect(10), Palette.Cell, new Vector2(PanelSize.X - 80, RowHeight));
        var row = bg.SceneObject.AddComponent<ItemHistory>();
        row.bg = bg;
        // Text wraps within its column instead of running into the next one, and rich text is on,
        // so markup in a value is rendered and not shown as typed.
        Text Cell(int column, string name, int size)
        {
            var (_, x, width) = Columns[column];
            var text = UIFactory.CreateText(name, bg.Transform, "", size, Palette.Ink, new Vector2(width, RowHeight - 2), new Vector2(x, 0));
            text.SupportRichText = true;
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            return text;
        }
        row.txtStt = Cell(0, "TxtStt", 20);
        row.txtTime = Cell(1, "TxtTime", 17);
        row.txtPrice = Cell(2, "TxtPrice", 20);
        row.txtReceive = Cell(3, "TxtReceive", 18);
        row.txtStatus = Cell(4, "TxtStatus", StatusSize);
        return row;
    }
}
