/*
 * Builds the missions popup in code, with a daily tab and a challenge tab, and returns it with its
 * fields filled in. Build draws the two button sprites once and passes them to both tabs, then
 * registers each tab's content and Init with the tab bar. The daily tab has a fixed set of rows,
 * so Daily creates them at once through DailyRow and stores them in named fields. The challenge
 * tab has a list instead, which calls ChallengeRow whenever it needs a row.
 */
using System.Numerics;
using Game.Common;
using Game.CustomUI;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>
/// The missions: the daily tab (a row per mode with its progress bar and four milestone buttons) and the
/// challenge tab (a list of challenges with their reward cells and claim buttons).
/// </summary>
public static class MissionBuilder
{
    public static readonly Vector2 PanelSize = new(1000, 600);
    /// <summary>
    /// The order matters: Daily pairs these titles by index with itemTuDo, itemDauDon and
    /// itemDauDoi.
    /// </summary>
    private static readonly string[] ModeTitles = ["Đấu tự do", "Đấu đơn", "Đồng đội"];
    private const int RewardCells = 3;

    public static PopupNhiemVu Build(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupNhiemVu", parent, PanelSize, T("Nhiệm vụ"));
        var popup = root.AddComponent<PopupNhiemVu>();
        TabLooks(popup.tabs);
        var active = DialogArt.RoundedRect(12, 0, null, Palette.Confirm);
        var inactive = DialogArt.RoundedRect(12, 0, null, Palette.Stone);
        var daily = Daily(panel.Transform, active, inactive);
        var challenge = Challenges(panel.Transform, active, inactive);
        AddTab(popup.tabs, panel.Transform, PopupNhiemVu.IdHangNgay, T("Hằng ngày"), new Vector2(200, 50), new Vector2(-110, 200), daily.SceneObject, daily.Init);
        AddTab(popup.tabs, panel.Transform, PopupNhiemVu.IdThuThach, T("Thử thách"), new Vector2(200, 50), new Vector2(110, 200), challenge.SceneObject, challenge.Init);
        Close(panel, PanelSize, () => popup.Show(false));
        Finish(root, panel);
        return popup;
    }

    private static PopupNhiemVuTabHangNgay Daily(Transform panel, Sprite active, Sprite inactive)
    {
        var content = UIFactory.CreateRect("Content_hangngay", panel, new Vector2(PanelSize.X - 60, 420), new Vector2(0, -60));
        var tab = content.SceneObject.AddComponent<PopupNhiemVuTabHangNgay>();
        (tab.sprActive, tab.sprInactive) = (active, inactive);
        UIFactory.CreateText("Hint", content, T("Số trận đã chơi hôm nay: đạt mốc nào, nhận quà mốc đó."), 18, Palette.Muted, new Vector2(900, 30), new Vector2(0, 185));
        var rows = new ItemNhiemVuHangNgay[3];
        // Rows are 116 high and 130 apart, so their middles fall at 100, -30 and -160 with a gap
        // of 14 between them.
        for (var i = 0; i < rows.Length; i++) rows[i] = DailyRow(content, ModeTitles[i], new Vector2(0, 100 - i * 130));
        (tab.itemTuDo, tab.itemDauDon, tab.itemDauDoi) = (rows[0], rows[1], rows[2]);
        return tab;
    }

    private static ItemNhiemVuHangNgay DailyRow(Transform parent, string title, Vector2 position)
    {
        var bg = DialogArt.Sliced("Row_" + title, parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell), Color.White, new Vector2(900, 116), position);
        var row = bg.SceneObject.AddComponent<ItemNhiemVuHangNgay>();
        UIFactory.CreateText("Title", bg.Transform, T(title), 24, Palette.Gold, new Vector2(180, 40), new Vector2(-340, 20), TextAnchor.MiddleLeft).FontStyle = FontStyle.Bold;
        var track = UIFactory.CreateImage("Track", bg.Transform, Palette.Deep, new Vector2(560, 16), new Vector2(90, 38), DialogArt.RoundedRect(8));
        track.Type = ImageType.Sliced;
        // The bar is as large as its track and shows progress through its fill amount, from 0 for
        // empty to 1 for full, so its width never has to change. It starts empty, in step with the
        // text for 0 matches further down.
        row.progress = UIFactory.CreateImage("Progress", track.Transform, Palette.Gold, new Vector2(560, 16));
        row.progress.Type = ImageType.Filled;
        row.progress.FillMethod = FillMethod.Horizontal;
        row.progress.FillAmount = 0;
        // One button per milestone, but the row has just four fields to hold them, assigned after
        // the loop. Fewer than four milestones would make that assignment fail with an index out
        // of range; a fifth would be drawn without the row knowing it.
        var buttons = new Button[MissionRules.Milestones.Count];
        for (var m = 0; m < buttons.Length; m++)
        {
            // The track starts at -190 and a step is 140, a quarter of its 560. The middles come
            // to -130, 10, 150 and 290, and the 130 wide buttons keep 10 between them.
            var x = -190 + m * 140 + 60;
            UIFactory.CreateText("Milestone", bg.Transform, string.Format(T("{0} trận"), MissionRules.Milestones[m]), 16, Palette.Muted, new Vector2(130, 22), new Vector2(x, 12));
            buttons[m] = UIFactory.CreateButton("Btn" + MissionRules.Milestones[m], bg.Transform, "", new Vector2(130, 44), new Vector2(x, -26), Color.White);
            ((Image)buttons[m].TargetGraphic!).Type = ImageType.Sliced;
            // The milestone's gift at the button's left, the reward's amount beside it.
            var amount = buttons[m].SceneObject.GetComponentInChildren<Text>()!;
            amount.FontSize = 17;
            // The label stretches with the button but is 40 narrower and shifted 16 to the right.
            // On a button 130 wide it spans -29 to 61, clear of the gift, which spans -61 to -31.
            amount.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(16, 0));
            // The gift lies on top of the button, so it must not take the pointer, or presses on
            // it would be lost to the button.
            UIFactory.CreateImage("Gift", buttons[m].Transform, Color.White, new Vector2(30, 30), new Vector2(-46, 0), EconomyPictures.Gift(32)).RaycastTarget = false;
        }
        (row.btn1, row.btn2, row.btn3, row.btn5) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        row.txtProgress = UIFactory.CreateText("TxtProgress", bg.Transform, MissionRules.ProgressText(0), 18, Palette.Ink, new Vector2(180, 26), new Vector2(-340, -26), TextAnchor.MiddleLeft);
        return row;
    }

    private static PopupNhiemVuTabThuThach Challenges(Transform panel, Sprite active, Sprite inactive)
    {
        var content = UIFactory.CreateRect("Content_thuthach", panel, new Vector2(PanelSize.X - 60, 420), new Vector2(0, -60));
        var tab = content.SceneObject.AddComponent<PopupNhiemVuTabThuThach>();
        (tab.sprActive, tab.sprInactive) = (active, inactive);
        tab.sprHeaderProcessing = DialogArt.RoundedRect(10, 0, null, Palette.Sky);
        tab.sprHeaderSuccess = DialogArt.RoundedRect(10, 0, null, Palette.Confirm);
        // A row is 112 high in a step of 120, which leaves 8 between rows.
        tab.listView = SocialFriendsBuilder.List(content, new Vector2(PanelSize.X - 60, 420), Vector2.Zero, "ItemNhiemVuThuThach", 120, at => ChallengeRow(at).SceneObject);
        tab.txtInfo = Bubble(content);
        return tab;
    }

    /// <summary>
    /// Draws one challenge 900 wide, from left to right: a narrow strip whose sprite shows the
    /// state, the title over the description, the reward cells and the claim button. Texts and
    /// pictures start empty for the row's own code to fill in.
    /// </summary>
    private static ItemNhiemVuThuThach ChallengeRow(Transform parent)
    {
        var bg = DialogArt.Sliced("ItemNhiemVuThuThach", parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell), Color.White, new Vector2(900, 112));
        var row = bg.SceneObject.AddComponent<ItemNhiemVuThuThach>();
        row.imgHeader = UIFactory.CreateImage("Header", bg.Transform, Color.White, new Vector2(12, 96), new Vector2(-438, 0));
        row.imgHeader.Type = ImageType.Sliced;
        row.txtTitle = UIFactory.CreateText("TxtTitle", bg.Transform, "", 24, Palette.Gold, new Vector2(300, 36), new Vector2(-260, 22), TextAnchor.MiddleLeft);
        row.txtTitle.FontStyle = FontStyle.Bold;
        row.txtContent = UIFactory.CreateText("TxtContent", bg.Transform, "", 18, Palette.Ink, new Vector2(300, 44), new Vector2(-260, -24), TextAnchor.UpperLeft);
        row.txtContent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The cells are always made, and added to row.items from left to right, so the index in
        // that list is the place on screen. Their middles are 20, 120 and 220, and the last ends
        // at 265, 20 short of the claim button's left edge at 285. A fourth cell would therefore
        // cover the button.
        for (var k = 0; k < RewardCells; k++)
        {
            var cell = DialogArt.Sliced("Item" + k, bg.Transform, DialogArt.RoundedRect(10, 2, DialogArt.PanelEdge, Palette.Deep), Color.White, new Vector2(90, 90), new Vector2(20 + k * 100, 0));
            var item = cell.SceneObject.AddComponent<Item>();
            item.bg = cell;
            item.img = UIFactory.CreateImage("Img", cell.Transform, Color.White, new Vector2(50, 50), new Vector2(0, 12));
            item.img.RaycastTarget = false;
            item.txtValue = UIFactory.CreateText("TxtValue", cell.Transform, "", 16, Palette.Gold, new Vector2(88, 24), new Vector2(0, -30));
            item.txtValue.RaycastTarget = false;
            item.btn = cell.SceneObject.AddComponent<UIButton>();
            row.items.Add(item);
        }
        // White, so that the active or inactive sprite the tab holds shows in its own colour.
        row.btnReceive = UIFactory.CreateButton("BtnReceive", bg.Transform, T("NHẬN"), new Vector2(150, 54), new Vector2(360, 0), Color.White);
        ((Image)row.btnReceive.TargetGraphic!).Type = ImageType.Sliced;
        return row;
    }
}
