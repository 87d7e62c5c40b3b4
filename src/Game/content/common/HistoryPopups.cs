using System.Numerics;
using Game.CustomUI;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The history popups of the betting games, drawn in code: the dice rooms' own bets with their detail and their
/// periods, and the floating games' top wins.
/// </summary>
public static class HistoryPopups
{
    /// <summary>The gap between two rows of a list.</summary>
    public const float RowSpacing = 2;

    /// <summary>The height of a list that shows exactly <paramref name="rows"/> rows, so none in sight is cut across.</summary>
    public static float WholeRows(int rows, float rowHeight) => ListViews.WholeRows(rows, rowHeight, RowSpacing);

    /// <summary>A list clipped to its own rectangle, so rows scrolled out of it are not drawn over the popup's edge.</summary>
    public static UIListView List(Transform panel, Vector2 size, Vector2 position, float rowHeight, Func<Transform, SceneObject> row)
    {
        var view = UIFactory.CreateRect("List", panel, size, position);
        view.SceneObject.AddComponent<RectMask2D>();
        return ListViews.Vertical(view, new Template("Row", p => row(p!)), rowHeight, RowSpacing);
    }

    /// <summary>
    /// A history dialog: its frame with the title, the recycling list of <paramref name="row"/>s under the column
    /// heads and the close button; hidden until opened. The caller adds the column heads to the panel. With an
    /// <paramref name="empty"/> note, the list says so, under its picture, while it has no row.
    /// </summary>
    public static (TPopup Popup, Transform Panel) Popup<TPopup>(Transform root, string name, string title, Vector2 size, Vector2 listSize, float rowHeight,
        Func<Transform, SceneObject> row, float listY = -30, (string Note, Sprite Picture)? empty = null) where TPopup : BettingHistoryPopup, new()
    {
        var (frame, panel) = LobbyArt.DialogFrame(name, root, T(title), size);
        var popup = frame.AddComponent<TPopup>();
        popup.listView = List(panel, listSize, new Vector2(0, listY), rowHeight, row);
        if (empty is var (note, picture) && popup.listView.Content is { } rows) EmptyLine.Add(popup.listView.Transform, rows, note, 20, picture);
        Close(panel, size, popup);
        frame.SetActive(false);
        return (popup, panel);
    }

    /// <summary>The column heads of a list, in a bar of <paramref name="width"/> at height <paramref name="y"/>.</summary>
    public static void Header(Transform panel, float width, float y, (string Title, float X)[] columns, float columnWidth = 150)
    {
        var header = DialogArt.Sliced("Header", panel, DialogArt.RoundedRect(10), DialogArt.TitleBar, new Vector2(width, 36), new Vector2(0, y));
        foreach (var (title, x) in columns) LobbyArt.Label("Column", header.Transform, T(title), 18, Palette.Gold, new Vector2(columnWidth, 32), new Vector2(x, 0), bold: true);
    }

    public static void Close(Transform panel, Vector2 size, UIDialog dialog) =>
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(size), DialogArt.Cancel, () => dialog.Show(false), 24);

    private static List<Image> Faces(Transform parent, int count, float size, float x0)
    {
        var faces = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            var face = UIFactory.CreateImage("Face" + i, parent, Color.White, new Vector2(size, size), new Vector2(x0 + i * (size + 6), 0));
            face.RaycastTarget = false;
            faces.Add(face);
        }
        return faces;
    }

    /// <summary>What a betting room's own history says before the player has bet, under its picture.</summary>
    public static (string Note, Sprite Picture) NoBets => ("Bạn chưa đặt cược phiên nào.", Art.Emoji("1f4dc", 96));

    /// <summary>What a betting room's period history says before a period has ended, under its picture.</summary>
    public static (string Note, Sprite Picture) NoPeriods => ("Chưa có phiên nào kết thúc.", Art.Emoji("1f4c5", 96));

    public static PopupSessionHistory Sessions(Transform root)
    {
        return Popup<PopupSessionHistory>(root, "PopupSessionHistory", "Lịch sử phiên", new Vector2(420, 500), new Vector2(380, 400), 56, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(380, 56));
            Faces(row.Transform, 3, 48, -54);
            return row.SceneObject;
        }, empty: NoPeriods).Popup;
    }

    public static PopupHistory Own(Transform root, string betsKey, string[] doorNames)
    {
        var (popup, panel) = Popup<PopupHistory>(root, "PopupHistory", "Lịch sử cược", new Vector2(860, 520), new Vector2(800, 360), 50, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(800, 50));
            var item = row.SceneObject.AddComponent<ItemHistory>();
            item.txtSession = LobbyArt.Label("TxtSession", row.Transform, "", 18, Palette.Ink, new Vector2(140, 40), new Vector2(-330, 0));
            item.txtTime = LobbyArt.Label("TxtTime", row.Transform, "", 16, Palette.Muted, new Vector2(160, 40), new Vector2(-180, 0));
            item.txtTotalBet = LobbyArt.Label("TxtTotalBet", row.Transform, "", 18, Palette.Ink, new Vector2(130, 40), new Vector2(-20, 0));
            item.txtResult = LobbyArt.Label("TxtResult", row.Transform, "", 18, Palette.Gold, new Vector2(130, 40), new Vector2(110, 0), bold: true);
            item.imgSessionResults = Faces(row.Transform, 3, 36, 210);
            item.btnDetail = LobbyArt.Button("BtnDetail", row.Transform, "i", new Vector2(36, 36), new Vector2(360, 0), Palette.Sky, () => { }, 20);
            return row.SceneObject;
        }, empty: NoBets);
        Header(panel, 800, 170, [("Phiên", -330), ("Thời gian", -180), ("Đặt", -20), ("Thắng", 110), ("Kết quả", 250)]);
        popup.popupDetail = Detail(root, betsKey, doorNames);
        return popup;
    }

    private static PopupDetailHistory Detail(Transform root, string betsKey, string[] doorNames)
    {
        var size = new Vector2(620, 420);
        var (frame, panel) = LobbyArt.DialogFrame("PopupDetailHistory", root, T("Chi tiết"), size);
        var popup = frame.AddComponent<PopupDetailHistory>();
        popup.betsKey = betsKey;
        popup.txtSession = LobbyArt.Label("TxtSession", panel, "", 20, Palette.Ink, new Vector2(200, 32), new Vector2(-180, 110));
        popup.txtTime = LobbyArt.Label("TxtTime", panel, "", 18, Palette.Muted, new Vector2(240, 32), new Vector2(120, 110));
        popup.txtWinCash = LobbyArt.Label("TxtWinCash", panel, "", 22, Palette.Gold, new Vector2(400, 36), new Vector2(0, 70), bold: true);
        var dice = UIFactory.CreateRect("Results", panel, new Vector2(200, 56), new Vector2(0, 20));
        popup.imgResults = Faces(dice, 3, 50, -56);
        var doors = UIFactory.CreateRect("PayBets", panel, new Vector2(560, 140), new Vector2(0, -100));
        for (var d = 0; d < doorNames.Length; d++)
        {
            var cell = LobbyArt.Panel("Door" + d, doors, Palette.Cell, new Vector2(170, 56), new Vector2(-185 + d % 3 * 185, 32 - d / 3 * 64), 12);
            LobbyArt.Label("Name", cell.Transform, doorNames[d], 16, Palette.Muted, new Vector2(70, 40), new Vector2(-46, 0));
            LobbyArt.Label("TxtAmount", cell.Transform, "", 18, Palette.Gold, new Vector2(90, 40), new Vector2(36, 0), bold: true);
            cell.SceneObject.SetActive(false);
        }
        popup.tfListPayBet = doors;
        Close(panel, size, popup);
        frame.SetActive(false);
        return popup;
    }

    public const string TextHonorsNone = "Chưa có ai được vinh danh.";

    /// <summary>
    /// A row's place for the medal of the top three (hidden until a row shows one of them) and the three medals,
    /// gold, silver and bronze.
    /// </summary>
    public static (Image Image, Sprite?[] Places) Medal(Transform row, float side, Vector2 at)
    {
        var image = UIFactory.CreateImage("Place", row, Color.White, new Vector2(side, side), at);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return (image, [Art.Emoji("1f947", 48), Art.Emoji("1f948", 48), Art.Emoji("1f949", 48)]);
    }

    /// <summary>A floating game's top wins: when, who and how much.</summary>
    public static TPopup Honors<TPopup>(Transform parent, string name) where TPopup : HonorsPopup, new()
    {
        // Seven whole rows under the column heads, the list's top just below them.
        var (popup, panel) = Popup<TPopup>(parent, name, "Vinh danh", new Vector2(620, 500), new Vector2(560, WholeRows(7, 50)), 50, row =>
        {
            var back = UIFactory.CreateImage("Row", row, Color.Clear, new Vector2(560, 50));
            var item = back.SceneObject.AddComponent<ItemHonors>();
            // The three best wins wear the gold, silver and bronze medals at the row's start.
            (item.imgPlace, item.places) = Medal(back.Transform, 34, new Vector2(-259, 0));
            item.txtTime = LobbyArt.Label("TxtTime", back.Transform, "", 16, Palette.Muted, new Vector2(150, 40), new Vector2(-165, 0));
            item.txtAccount = LobbyArt.Label("TxtAccount", back.Transform, "", 18, Palette.Ink, new Vector2(200, 40), new Vector2(0, 0));
            item.txtWin = LobbyArt.Label("TxtWin", back.Transform, "", 18, Palette.Gold, new Vector2(150, 40), new Vector2(190, 0), bold: true);
            return back.SceneObject;
        }, listY: 130 - WholeRows(7, 50) / 2, empty: (TextHonorsNone, Art.Emoji("1f3c6", 96)));
        Header(panel, 560, 160, [("Thời gian", -180), ("Người chơi", 0), ("Thắng", 190)]);
        return popup;
    }
}
