using System.Numerics;
using Game.CustomUI;
using Game.MiniGames;
using Game.Network;
using Game.Slot;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The dialogs every slot machine shows, drawn in code once for all of them: the win banners, the own history
/// with the detail of a spin, and the honour list. A machine passes its requests, its symbol pictures and the
/// shape of its grid.
/// </summary>
public static class SlotPopups
{
    /// <summary>A banner over the reels: its title and, where it counts an amount, the amount below it.</summary>
    public static EffectWin Banner(Transform root, string name, string title, Color colour, bool withAmount = true, Vector2 position = default, float width = 620, float? plateHeight = null)
    {
        // A bare amount (a line's cash) is a small bubble; a titled banner is tall enough for both.
        var height = !withAmount ? 120 : title.Length > 0 ? 190 : plateHeight ?? 84;
        var radius = (int)Math.Min(30, height / 2);
        var banner = LobbyArt.Panel(name, root, Palette.Strip, new Vector2(width, height), position, radius);
        banner.RaycastTarget = false;
        var rim = DialogArt.Sliced("Rim", banner.Transform, DialogArt.RoundedRect(radius, 5, colour, Color.FromBytes(0, 0, 0, 0)), Color.White, new Vector2(width, height));
        rim.RaycastTarget = false;
        var effect = banner.SceneObject.AddComponent<EffectWin>();
        if (title.Length > 0)
        {
            // A coin clasps each end of a titled banner, half over its rim, clear of the words.
            foreach (var side in new[] { -1, 1 })
            {
                var coin = UIFactory.CreateImage("Coin", banner.Transform, Color.White, new Vector2(84, 84), new Vector2(side * width / 2, 0), Art.Emoji("1fa99", 84));
                coin.RaycastTarget = false;
                coin.Transform.LocalEulerAngles = new Vector3(0, 0, side * -14);
            }
            Typefaces.Display(LobbyArt.Label("Title", banner.Transform, title, 52, colour, new Vector2(width - 40, 70), new Vector2(0, withAmount ? 40 : 0)));
        }
        var amountSize = (int)Math.Min(46, height - 18);
        if (withAmount) effect.txtCash = Shine.Figure(LobbyArt.Label("TxtCash", banner.Transform, "0", amountSize, Palette.Ink, new Vector2(width - 40, Math.Min(60, height - 4)), new Vector2(0, title.Length > 0 ? -45 : 0)));
        banner.SceneObject.SetActive(false);
        return effect;
    }

    private static Text Cell(Transform row, string name, float x, float width, Color colour, bool bold = false) =>
        LobbyArt.Label(name, row, "", 17, colour, new Vector2(width, 40), new Vector2(x, 0), bold: bold);

    /// <summary>The own history; the line slots show the total bet, the 3x3 slots only the stake.</summary>
    public static SlotHistoryPopup History(Transform root, Func<Message> request, Func<JSONNode, JSONArray> read, SlotDetailHistory detail, bool totalBet)
    {
        var size = new Vector2(860, 520);
        var (frame, panel) = LobbyArt.DialogFrame("PopupHistory", root, T("Lịch sử quay"), size);
        var popup = frame.AddComponent<SlotHistoryPopup>();
        (popup.request, popup.readHistories, popup.popupDetail) = (request, read, detail);
        (string, float)[] columns = totalBet
            ? [("Phiên", -320), ("Thời gian", -170), ("Mức cược", -20), ("Tổng cược", 110), ("Thắng", 240)]
            : [("Phiên", -320), ("Thời gian", -150), ("Mức cược", 20), ("Thắng", 190)];
        HistoryPopups.Header(panel, 800, 170, columns);
        popup.listView = HistoryPopups.List(panel, new Vector2(800, 360), new Vector2(0, -30), 50, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(800, 50));
            var item = row.SceneObject.AddComponent<SlotItemHistory>();
            item.txtSession = Cell(row.Transform, "TxtSession", -320, 140, Palette.Ink);
            item.txtTime = Cell(row.Transform, "TxtTime", totalBet ? -170 : -150, 170, Palette.Muted);
            item.txtBet = Cell(row.Transform, "TxtBet", totalBet ? -20 : 20, 120, Palette.Ink);
            if (totalBet) item.txtTotalBet = Cell(row.Transform, "TxtTotalBet", 110, 130, Palette.Ink);
            item.txtWin = Cell(row.Transform, "TxtWin", totalBet ? 240 : 190, 130, Palette.Gold, bold: true);
            item.btnDetail = LobbyArt.Button("BtnDetail", row.Transform, "i", new Vector2(36, 36), new Vector2(350, 0), Palette.Sky, () => { }, 20);
            return row.SceneObject;
        });
        Notes(panel, popup.listView, TextHistoryFew, Art.Emoji("1f50d", 64), TextHistoryNone, Art.Emoji("1f3b0", 96));
        HistoryPopups.Close(panel, size, popup);
        frame.SetActive(false);
        return popup;
    }

    public static SlotHonorsPopup Honors(Transform root, Func<Message> request, Func<JSONNode, JSONArray> read)
    {
        var size = new Vector2(860, 520);
        var (frame, panel) = LobbyArt.DialogFrame("PopupHonors", root, T("Vinh danh"), size);
        var popup = frame.AddComponent<SlotHonorsPopup>();
        (popup.request, popup.readHistories) = (request, read);
        HistoryPopups.Header(panel, 800, 170, [("Hạng", -340), ("Thời gian", -200), ("Người chơi", -40), ("Thắng", 110), ("Mô tả", 260)]);
        popup.listView = HistoryPopups.List(panel, new Vector2(800, 360), new Vector2(0, -30), 50, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(800, 50));
            var item = row.SceneObject.AddComponent<SlotItemHonors>();
            item.txtRank = Cell(row.Transform, "TxtRank", -340, 60, Palette.Gold, bold: true);
            // The three best wins wear the gold, silver and bronze medals in place of their numbers.
            (item.imgPlace, item.places) = HistoryPopups.Medal(row.Transform, 38, new Vector2(-340, 0));
            item.txtTime = Cell(row.Transform, "TxtTime", -200, 170, Palette.Muted);
            item.txtName = Cell(row.Transform, "TxtName", -40, 150, Palette.Ink);
            item.txtCash = Cell(row.Transform, "TxtCash", 110, 130, Palette.Gold, bold: true);
            item.txtDesc = Cell(row.Transform, "TxtDesc", 260, 160, Palette.Muted);
            return row.SceneObject;
        });
        Notes(panel, popup.listView, TextHonorsFew, Art.Emoji("1f3c6", 64), TextHonorsNone, Art.Emoji("1f3c6", 96));
        HistoryPopups.Close(panel, size, popup);
        frame.SetActive(false);
        return popup;
    }

    public const string TextHistoryNone = "Bạn chưa quay lần nào.";
    public const string TextHistoryFew = "Bấm i ở một lần quay để xem lại các biểu tượng của nó.";
    public const string TextHonorsNone = HistoryPopups.TextHonorsNone;
    public const string TextHonorsFew = "Mỗi lần thắng lớn hay nổ hũ đều được vinh danh tại đây.";

    // The list's top row and the rows' pitch: a short list's note stands in the space under its third row.
    private const float ListTop = 150, RowPitch = 50 + HistoryPopups.RowSpacing, ListBottom = -210;

    /// <summary>
    /// Under a short list, a picture and what its rows are for; in an empty one, a picture and that it is empty.
    /// </summary>
    private static void Notes(Transform panel, UIListView list, string few, Sprite fewPicture, string none, Sprite nonePicture)
    {
        var under = (ListTop - 3 * RowPitch + ListBottom) / 2;
        var hint = FewRowsNote.Note(panel, "Hint", few, 18, 700, new Vector2(0, under), fewPicture, 64);
        var empty = FewRowsNote.Note(list.Transform, "Empty", none, 20, 700, Vector2.Zero, nonePicture);
        panel.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            n.rows = list.Content;
            n.hint = hint.SceneObject;
            n.empty = empty.SceneObject;
        });
    }

    /// <summary>The detail of one spin: a grid of <paramref name="columns"/> x 3 symbols, and a sub grid where given.</summary>
    public static SlotDetailHistory Detail(Transform root, int columns, int subColumns, Func<int, Sprite?> symbol, Func<int, Sprite?> combo)
    {
        var size = new Vector2(640, 480);
        var (frame, panel) = LobbyArt.DialogFrame("PopupDetailHistory", root, T("Chi tiết"), size);
        var popup = frame.AddComponent<SlotDetailHistory>();
        (popup.columns, popup.subColumns, popup.symbol, popup.combo) = (columns, subColumns, symbol, combo);
        popup.txtSession = LobbyArt.Label("TxtSession", panel, "", 22, Palette.Gold, new Vector2(400, 32), new Vector2(0, 150), bold: true);
        var width = columns * 84 + (subColumns > 0 ? 30 + subColumns * 84 : 0);
        // The round's number, the grid and the figures under it each keep a band of their own.
        const float gridY = -4;
        popup.tfSlots = Grid(panel, "TfSlots", columns, new Vector2(-width / 2f + columns * 42, gridY));
        if (subColumns > 0) popup.tfSubSlots = Grid(panel, "TfSubSlots", subColumns, new Vector2(width / 2f - subColumns * 42, gridY));
        popup.txtTotalBet = LobbyArt.Label("TxtTotalBet", panel, "", 20, Palette.Ink, new Vector2(560, 30), new Vector2(0, -148));
        popup.txtWin = LobbyArt.Label("TxtWin", panel, "", 20, Palette.Gold, new Vector2(560, 30), new Vector2(0, -178), bold: true);
        if (subColumns == 0) popup.txtLineWins = LobbyArt.Label("TxtLineWins", panel, "", 18, Palette.Muted, new Vector2(580, 30), new Vector2(0, -208));
        else (popup.sessionFormat, popup.betFormat, popup.betKey) = ("Phiên: {0}", "Cược: {0}", "Blind");
        HistoryPopups.Close(panel, size, popup);
        frame.SetActive(false);
        return popup;
    }

    private static Transform Grid(Transform panel, string name, int columns, Vector2 centre)
    {
        var grid = UIFactory.CreateRect(name, panel, new Vector2(columns * 84, 3 * 84), centre);
        for (var i = 0; i < columns * 3; i++)
        {
            var (c, r) = (i % columns, i / columns);
            var cell = LobbyArt.Panel("Cell" + i, grid, Palette.Cell, new Vector2(80, 80), new Vector2((c - (columns - 1) / 2f) * 84, (1 - r) * 84), 10);
            UIFactory.CreateImage("Image", cell.Transform, Color.White, new Vector2(72, 72)).RaycastTarget = false;
        }
        return grid;
    }
}
