/*
 * Builds the trend popup and the own-bets popup, each as a hidden dialog whose controller
 * component receives the texts, cells and points it will fill. The trend popup has two pages in
 * the same place, one of cell grids and one of line charts, and its tabs are built last because
 * they select the first page at once. Cells, points and segments are all made up front, in a fixed
 * number and switched off, and are addressed by child index, so the order of creation matters. The
 * bets popup lays out its header and rows from one shared table of columns.
 */
using System.Numerics;
using Game.TaiXiu;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The TaiXiu panel's popups drawn in code: the trend chart with its two pages (the streak and bead grids, the
/// sum and dice charts) and the own history; the honours are the floating games' shared list.
/// </summary>
public static class TaiXiuPopupsBuilder
{
    public static readonly Vector2 SoiCauSize = new(880, 590);
    /// <summary>
    /// Sets the pitch of both grids and the size of their cells. With 20 columns and 5 rows a grid
    /// is 680 by 170, which the offsets in Grids are fitted to.
    /// </summary>
    public const float Cell = 34;
    /// <summary>
    /// Points in each series, joined by one segment fewer: 20 points and 19 segments.
    /// </summary>
    public const int ChartPoints = 20;
    public static readonly Vector2 SumChart = new(660, 150);
    public static readonly Vector2 DiceChart = new(660, 150);
    /// <summary>
    /// Indexed by die, 0 to 2. The legend and the three dice series use the same index, which keeps
    /// a line and its key in one colour.
    /// </summary>
    public static readonly Color[] DieColours = [Palette.Gold, Palette.Link, Palette.Win];

    public static TaiXiuPopupSoiCau SoiCau(Transform parent)
    {
        var (frame, panel) = LobbyArt.DialogFrame("PopupSoiCau", parent, T("Soi cầu"), SoiCauSize);
        var popup = frame.AddComponent<TaiXiuPopupSoiCau>();
        (popup.sprTai, popup.sprXiu) = (TaiXiuArt.ChartBead(true), TaiXiuArt.ChartBead(false));
        // The order matters from here: Charts needs the bead picture set just above, and Tabs
        // calls ShowPage straight away, so both pages must be stored before it.
        popup.content1 = Grids(panel);
        popup.content2 = Charts(panel, popup.sprXiu);
        Tabs(panel, popup);
        HistoryPopups.Close(panel, SoiCauSize, popup);
        // Hidden only after the first page has been chosen, so the popup opens with its tabs and
        // pages already set.
        frame.SetActive(false);
        return popup;
    }

    // Two tabs switch the pages; the chosen one is lit.
    private static void Tabs(Transform panel, TaiXiuPopupSoiCau popup)
    {
        // Choose captures this list before it is filled and reads it at each call, so it sees all
        // the tabs that exist by then.
        var tabs = new List<Image>();
        void Choose(int page)
        {
            popup.ShowPage(page);
            for (var i = 0; i < tabs.Count; i++) tabs[i].Color = i == page ? Palette.Sky : Palette.Tile;
        }
        string[] titles = [T("Bảng cầu"), T("Biểu đồ")];
        for (var i = 0; i < titles.Length; i++)
        {
            // Each click handler needs its own copy. A handler that captured i would see its value
            // after the loop, and both tabs would ask for page 2.
            var page = i;
            var tab = LobbyArt.Button("Tab" + i, panel, titles[i], new Vector2(170, 40), new Vector2(-95 + i * 190, 200), Palette.Tile, () => Choose(page), 20);
            // The tab's colour is changed through its background. The cast throws if the button's
            // target graphic is not an Image.
            tabs.Add((Image)tab.TargetGraphic!);
        }
        // Called after the loop because Choose colours only the tabs already in the list; any
        // earlier and the first tab would stay unlit.
        Choose(0);
    }

    private static Content1 Grids(Transform panel)
    {
        // Both pages share this size and offset, so switching between them does not shift the
        // view.
        var page = UIFactory.CreateRect("Content1", panel, new Vector2(SoiCauSize.X, 440), new Vector2(0, -60));
        var c = new Content1 { page = page.SceneObject, colorTai = TaiXiuArt.TaiInk, colorXiu = Color.White };
        // In this grid the cell itself is the text. Its ground ends at 105 - 89 = 16, just above
        // the counts line centred on 0, whose top is at 15.
        c.tfGrid1 = Grid(page, "Grid1", 105, (grid, at) =>
        {
            var text = LobbyArt.Label("Cell", grid, "", 18, Color.White, new Vector2(Cell, Cell), at, bold: true);
            text.RaycastTarget = false;
            return text.SceneObject;
        });
        (c.txtTai1, c.txtXiu1) = Counts(page, "Chuỗi", T("Thống kê chuỗi"), 0);
        // Here a cell is a holder with a picture and a text over it, unlike the first grid, so
        // code that fills the cells must treat the two grids differently. The picture is 3 smaller
        // than the cell to keep neighbours apart.
        c.tfGrid2 = Grid(page, "Grid2", -105, (grid, at) =>
        {
            var bead = UIFactory.CreateRect("Cell", grid, new Vector2(Cell, Cell), at);
            UIFactory.CreateImage("Image", bead, Color.White, new Vector2(Cell - 3, Cell - 3)).RaycastTarget = false;
            LobbyArt.Label("Text", bead, "", 14, Color.White, new Vector2(Cell, Cell), bold: true).RaycastTarget = false;
            return bead.SceneObject;
        });
        (c.txtTai2, c.txtXiu2) = Counts(page, "Phien", T("Thống kê phiên"), -210);
        return c;
    }

    /// <summary>A 20 x 5 grid on a dark ground with faint lines; child i is the cell of row i / 20, column i % 20.</summary>
    private static Transform Grid(Transform page, string name, float y, Func<Transform, Vector2, SceneObject> cell)
    {
        var size = new Vector2(TaiXiuTrend.GridColumns * Cell, TaiXiuTrend.GridRows * Cell);
        // The ground is 8 larger than the grid both ways, a margin of 4 on each side.
        var ground = LobbyArt.Panel(name + "Ground", page, Palette.Night, size + new Vector2(8, 8), new Vector2(0, y), 8);
        ground.RaycastTarget = false;
        // Counting starts at 1 because only the inner borders get a rule: 19 upright ones for 20
        // columns, and 4 level ones for 5 rows.
        for (var col = 1; col < TaiXiuTrend.GridColumns; col++) Rule(ground.Transform, new Vector2(1, size.Y), new Vector2(-size.X / 2 + col * Cell, 0));
        for (var row = 1; row < TaiXiuTrend.GridRows; row++) Rule(ground.Transform, new Vector2(size.X, 1), new Vector2(0, size.Y / 2 - row * Cell));
        // The cells get a parent of their own, apart from the ground: were the rules among its
        // children, child i would no longer be cell i.
        var grid = UIFactory.CreateRect(name, page, size, new Vector2(0, y));
        for (var i = 0; i < TaiXiuTrend.GridCells; i++)
        {
            // Cells run left to right, then down. Cell 23 is row 23 / 20 = 1, column 23 % 20 = 3,
            // with its centre at x -340 + 3.5 * 34 = -221 and y 85 - 1.5 * 34 = 34. Each one
            // starts hidden.
            var (row, col) = (i / TaiXiuTrend.GridColumns, i % TaiXiuTrend.GridColumns);
            cell(grid, new Vector2(-size.X / 2 + (col + 0.5f) * Cell, size.Y / 2 - (row + 0.5f) * Cell)).SetActive(false);
        }
        return grid;
    }

    private static void Rule(Transform parent, Vector2 size, Vector2 position) =>
        UIFactory.CreateImage("Rule", parent, Palette.Tile, size, position).RaycastTarget = false;

    /// <summary>
    /// The caption starts at -194 - 150 = -344, the left edge of the grid's ground, and the Xỉu
    /// count ends at 270 + 70 = 340, the grid's right edge. Resizing the grid means moving these
    /// too.
    /// </summary>
    private static (Text Tai, Text Xiu) Counts(Transform page, string name, string caption, float y)
    {
        LobbyArt.Label("Caption" + name, page, caption, 18, Palette.Muted, new Vector2(300, 30), new Vector2(-194, y), TextAnchor.MiddleLeft, bold: true).RaycastTarget = false;
        var tai = LobbyArt.Label("TxtTai" + name, page, "", 20, TaiXiuArt.TaiInk, new Vector2(140, 30), new Vector2(170, y), TextAnchor.MiddleRight, bold: true);
        var xiu = LobbyArt.Label("TxtXiu" + name, page, "", 20, Color.White, new Vector2(140, 30), new Vector2(270, y), TextAnchor.MiddleRight, bold: true);
        return (tai, xiu);
    }

    private static Content2 Charts(Transform panel, Sprite? xiu)
    {
        var page = UIFactory.CreateRect("Content2", panel, new Vector2(SoiCauSize.X, 440), new Vector2(0, -60));
        var c = new Content2 { page = page.SceneObject };
        LobbyArt.Label("CaptionSum", page, T("Tổng điểm"), 18, Palette.Muted, new Vector2(300, 30), new Vector2(-214, 212), TextAnchor.MiddleLeft, bold: true);
        // The parting line made next sits at the chart's centre, which stands for the mean of the
        // lowest and highest sum: 10.5 for a range of 3 to 18. Another range would need another
        // position. It comes before the series so that it lies under them.
        c.rtGrid1 = Chart(page, "Grid1", SumChart, new Vector2(20, 100), TaiXiuPopupSoiCau.LowestSum, TaiXiuPopupSoiCau.HighestSum, 3);
        // The line between 10 and 11 parts Tài from Xỉu.
        var parting = UIFactory.CreateImage("Parting", c.rtGrid1, Palette.GoldDeep, new Vector2(SumChart.X, 2), Vector2.Zero);
        parting.RaycastTarget = false;
        (c.tfLines1, c.tfItems1) = Series(c.rtGrid1, "1", SumChart, Palette.Muted, 18, xiu);

        LobbyArt.Label("CaptionDice", page, T("Xúc xắc"), 18, Palette.Muted, new Vector2(300, 30), new Vector2(-214, -2), TextAnchor.MiddleLeft, bold: true);
        // One legend entry for each die, 100 apart, numbered from 1 for the reader while the
        // colours count from 0.
        for (var d = 0; d < 3; d++)
        {
            var key = LobbyArt.Panel("Key" + d, page, DieColours[d], new Vector2(14, 14), new Vector2(90 + d * 100, -2), 7);
            key.RaycastTarget = false;
            LobbyArt.Label("KeyText" + d, page, string.Format(System.Globalization.CultureInfo.InvariantCulture, T("Xúc xắc {0}"), d + 1), 16, Palette.Ink,
                new Vector2(80, 26), new Vector2(140 + d * 100, -2), TextAnchor.MiddleLeft);
        }
        // All three dice series share this one chart, and the later ones are drawn over the
        // earlier where their points meet.
        c.rtGrid2 = Chart(page, "Grid2", DiceChart, new Vector2(20, -114), TaiXiuPopupSoiCau.LowestFace, TaiXiuPopupSoiCau.HighestFace, 1);
        Sprite dot = DialogArt.RoundedRect(7);
        (c.tfLines2, c.tfItems2) = Series(c.rtGrid2, "2", DiceChart, DieColours[0], 12, dot, DieColours[0]);
        (c.tfLines3, c.tfItems3) = Series(c.rtGrid2, "3", DiceChart, DieColours[1], 12, dot, DieColours[1]);
        (c.tfLines4, c.tfItems4) = Series(c.rtGrid2, "4", DiceChart, DieColours[2], 12, dot, DieColours[2]);
        // Only this page is hidden while it is built; Tabs then calls ShowPage(0) to settle which
        // one is seen.
        page.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>A chart's dark ground with a rule and a label at every <paramref name="step"/> of its values.</summary>
    private static RectTransform Chart(Transform page, string name, Vector2 size, Vector2 position, int low, int high, int step)
    {
        var ground = LobbyArt.Panel(name + "Ground", page, Palette.Night, size + new Vector2(28, 24), position, 10);
        ground.RaycastTarget = false;
        // The top value gets its rule only if the step divides the range: 3 to 18 by 3 ends on 18,
        // whereas a step of 4 would stop at 15.
        for (var v = low; v <= high; v += step)
        {
            // Maps low to the bottom edge and high to the top. At height 150 and a range of 3 to
            // 18 a unit is 10 high, so the value 6 lies at 10 * 3 - 75 = -45. High must differ
            // from low, as the range is the divisor.
            var y = size.Y / (high - low) * (v - low) - size.Y / 2;
            Rule(ground.Transform, new Vector2(size.X, 1), new Vector2(0, y));
            LobbyArt.Label("Value" + v, page, v.ToString(System.Globalization.CultureInfo.InvariantCulture), 15, Palette.Muted,
                new Vector2(36, 20), position + new Vector2(-size.X / 2 - 40, y), TextAnchor.MiddleRight).RaycastTarget = false;
        }
        // Returns a separate area without the ground's margin. Whatever places points in it must
        // use the same mapping for them to agree with the rules.
        return UIFactory.CreateRect(name, page, size, position);
    }

    /// <summary>A series' segments, under its points; one segment fewer than points.</summary>
    private static (Transform Lines, Transform Items) Series(RectTransform chart, string name, Vector2 size, Color line, float point, Sprite? picture, Color? tint = null)
    {
        // The segments' parent is made before the points' parent, which puts the lines beneath the
        // points.
        var lines = UIFactory.CreateRect("Lines" + name, chart, size, Vector2.Zero);
        for (var i = 0; i < ChartPoints - 1; i++)
        {
            // The 10 by 3 size is only a start: a segment has to be placed, stretched and turned
            // to join its two points before it is shown.
            var segment = UIFactory.CreateImage("Line" + i, lines, line, new Vector2(10, 3));
            segment.RaycastTarget = false;
            segment.SceneObject.SetActive(false);
        }
        var items = UIFactory.CreateRect("Items" + name, chart, size, Vector2.Zero);
        for (var i = 0; i < ChartPoints; i++)
        {
            // Without a tint the point is white, which leaves the picture's own colours as they
            // are; the sum series relies on this for its bead, while the dice series colour one
            // shared dot.
            var dot = UIFactory.CreateImage("Point" + i, items, tint ?? Color.White, new Vector2(point, point), Vector2.Zero, picture);
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
        }
        return (lines, items);
    }

    public static TaiXiuPopupHistory History(Transform parent)
    {
        var size = new Vector2(920, 540);
        var (frame, panel) = LobbyArt.DialogFrame("PopupHistoryTaiXiu", parent, T("Lịch sử cược"), size);
        var popup = frame.AddComponent<TaiXiuPopupHistory>();
        (string Title, float X, float Width)[] columns =
        [
            ("Phiên", -370, 100), ("Thời gian", -250, 140), ("Đặt Tài", -125, 110), ("Đặt Xỉu", -10, 110),
            ("Hoàn trả", 110, 130), ("Kết quả", 240, 130), ("Thắng", 360, 100),
        ];
        // The header is as wide as the rows, 860, so an x from the column table means the same
        // place in both. Its bottom edge, 180 - 18 = 162, lies 2 above the list's top at 160.
        var header = DialogArt.Sliced("Header", panel, DialogArt.RoundedRect(10), DialogArt.TitleBar, new Vector2(860, 36), new Vector2(0, 180));
        foreach (var (title, x, width) in columns) LobbyArt.Label("Column", header.Transform, T(title), 18, Palette.Gold, new Vector2(width, 32), new Vector2(x, 0), bold: true);
        // Seven whole rows under the column heads, the list's top just below them.
        popup.listView = HistoryPopups.List(panel, new Vector2(860, HistoryPopups.WholeRows(7, 56)), new Vector2(0, 160 - HistoryPopups.WholeRows(7, 56) / 2), 56, list =>
        {
            // The row height 56 must equal the height passed to the list and to WholeRows above,
            // or the rows would no longer fit the view exactly.
            var row = UIFactory.CreateImage("Row", list, Color.Clear, new Vector2(860, 56));
            var item = row.SceneObject.AddComponent<TaiXiuItemHistory>();
            // Takes place and width from the same table as the header, so moving a column there
            // moves its heading and its cells together. Column 5, for example, gives x 240 and a
            // text 130 + 10 = 140 wide.
            Text Column(string name, int column, int fontSize, Color colour, bool bold = false)
            {
                var (_, x, width) = columns[column];
                var text = LobbyArt.Label(name, row.Transform, "", fontSize, colour, new Vector2(width + 10, 52), new Vector2(x, 0), bold: bold);
                text.RaycastTarget = false;
                return text;
            }
            // The numbers from 0 to 6 are positions in the column table, so reordering the table
            // means renumbering these calls.
            item.txtSession = Column("TxtSession", 0, 17, Palette.Ink);
            item.txtTime = Column("TxtTime", 1, 15, Palette.Muted);
            item.txtBetTai = Column("TxtBetTai", 2, 17, TaiXiuArt.TaiInk, bold: true);
            item.txtBetXiu = Column("TxtBetXiu", 3, 17, Palette.Ink, bold: true);
            item.txtRefund = Column("TxtRefund", 4, 14, Palette.Muted);
            item.txtResult = Column("TxtResult", 5, 17, Palette.Gold, bold: true);
            item.txtWin = Column("TxtWin", 6, 17, Palette.Win, bold: true);
            return row.SceneObject;
        });
        // The note for an empty list is added only when the list view has a content object to
        // attach it to.
        if (popup.listView.Content is { } rows) EmptyLine.Add(popup.listView.Transform, rows, HistoryPopups.NoBets.Note, 20, HistoryPopups.NoBets.Picture);
        HistoryPopups.Close(panel, size, popup);
        frame.SetActive(false);
        return popup;
    }
}
