/*
 * Builds the check-in popup in code and returns it as a PopupDiemDanh with its fields filled in.
 * Build draws the frame and the weekday names, lays out a scrolling grid of seven columns, and
 * hands the popup its state sprites, two text colours, an info bubble and a template for the days.
 * It draws no day itself: each use of the template calls Cell, which makes one day under the
 * parent it is given. The weekday names and the grid are positioned separately, so their column
 * widths have to be kept in step.
 */
using System.Numerics;
using Game.CustomUI;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>
/// The check-in calendar: the weekday names from Monday over a grid of seven days a row, tall enough for the six
/// weeks a month can touch, so no day is cut at the bottom.
/// </summary>
public static class CheckInBuilder
{
    public static readonly Vector2 PanelSize = new(900, 680);
    public static readonly Vector2 CellSize = new(112, 82);
    private const int MostWeeks = 6;
    private static readonly string[] Weekdays = ["T2", "T3", "T4", "T5", "T6", "T7", "CN"];

    public static PopupDiemDanh Build(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupDiemDanh", parent, PanelSize, T("Điểm danh"));
        var popup = root.AddComponent<PopupDiemDanh>();
        var p = panel.Transform;
        const float spacing = 8, rowSpacing = 6, padding = 4;
        // A column is 112 + 8 = 120 wide and column 3 stands at x = 0, so the names run from -360
        // to 360. The grid's first cell has its middle at -425 + 9 + 56 = -360 as well; a change
        // to the spacing, the side padding or the view's width must keep the two equal. Indexes 5
        // and 6, the weekend, are gold.
        for (var i = 0; i < Weekdays.Length; i++)
            UIFactory.CreateText("Day" + i, p, T(Weekdays[i]), 22, i >= 5 ? Palette.Gold : Palette.Muted, new Vector2(CellSize.X, 30),
                new Vector2((i - 3) * (CellSize.X + spacing), 240)).FontStyle = FontStyle.Bold;
        // 6 * 82 + 5 * 6 + 2 * 4 = 530. The view's middle is then 225 - 265 = -40, which keeps its
        // top at 225, level with the bottom of the weekday names, whatever the height comes to.
        var gridHeight = MostWeeks * CellSize.Y + (MostWeeks - 1) * rowSpacing + 2 * padding;
        var scroll = UIFactory.CreateScrollView("ScrollRect", p, new Vector2(7 * (CellSize.X + spacing) + 10, gridHeight), new Vector2(0, 225 - gridHeight / 2));
        popup.scrollRect = scroll;
        scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = CellSize;
            g.Spacing = new Vector2(spacing, rowSpacing);
            g.Padding = new RectOffset(9, 9, (int)padding, (int)padding);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 7;
        });
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        popup.itemGroup = scroll.Content;
        popup.sprItemNormal = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, Palette.Cream);
        popup.sprItemMarked = DialogArt.RoundedRect(12, 3, Palette.Gold, Palette.Confirm);
        popup.sprItemNotMark = DialogArt.RoundedRect(12, 2, Palette.Alert, Palette.Raised);
        popup.sprItemSpecial = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, Palette.Hot);
        // Pure white: the near-white ink falls under 4.5:1 on the green of a marked day.
        popup.txtColorWhite = Color.White;
        popup.txtColorBlack = Palette.DarkInk;
        var tick = EconomyPictures.Tick();
        // The tick is drawn once above and captured here, so the cells share one sprite.
        popup.itemTemplate = new Template("ItemDiemDanh", at => Cell(at!, tick).SceneObject);
        popup.txtInfo = Bubble(p);
        UIFactory.CreateText("Hint", p, T("Giữ một ngày để xem phần quà."), 16, Palette.Muted, new Vector2(600, 24), new Vector2(0, -320));
        Close(panel, PanelSize, () => popup.Show(false));
        Finish(root, panel);
        return popup;
    }

    private static ItemDiemDanh Cell(Transform parent, Sprite tick)
    {
        var bg = DialogArt.Sliced("ItemDiemDanh", parent, DialogArt.RoundedRect(12), Color.White, CellSize);
        var cell = bg.SceneObject.AddComponent<ItemDiemDanh>();
        cell.bg = bg;
        bg.SceneObject.AddComponent<Button>(b => b.TargetGraphic = bg);
        cell.btn = bg.SceneObject.AddComponent<UIButton>();
        // The date is bold at 19 px: on a marked day's green white reaches the 3:1 of large text, not 4.5:1.
        cell.txtTime = UIFactory.CreateText("TxtTime", bg.Transform, "", 19, Palette.Ink, new Vector2(104, 22), new Vector2(0, 28));
        cell.txtTime.FontStyle = FontStyle.Bold;
        var frame = UIFactory.CreateRect("Frame", bg.Transform, new Vector2(36, 36), new Vector2(0, 1));
        cell.img = UIFactory.CreateImage("Img", frame, Color.White, new Vector2(32, 32));
        cell.txtValue = UIFactory.CreateText("TxtValue", bg.Transform, "", 15, Palette.Ink, new Vector2(108, 20), new Vector2(0, -28));
        cell.mark = UIFactory.CreateImage("Mark", bg.Transform, Color.White, new Vector2(30, 30), new Vector2(38, 22), tick).SceneObject;
        // Only the background takes the pointer, so a press on the date, picture or tick still
        // reaches the day's buttons. This has to come after the children are created, because it
        // switches off just those that exist by now; the argument true takes in inactive ones.
        foreach (var g in bg.SceneObject.GetComponentsInChildren<Graphic>(true)) if (g != bg) g.RaycastTarget = false;
        return cell;
    }
}
