/*
 * Builds two popups in code, the events list with its detail pane and the log-in announcement, and
 * returns each with its fields filled in. BuildEvents makes the fixed parts once and leaves the
 * repeated ones to templates: EventCell for a card in the list, TierCell for a reward tier, and
 * GiftCell for a gift within a tier. It also adds a ChosenEventBanner, which reads the popup's
 * cells and tiers on every late update. BuildAnnouncements makes a text block and a picture block
 * in the same place, then FitAnnouncement ties the panel's height to whichever is active.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>
/// The events popup (a column of event pictures beside the chosen event's text, tiers and action) and the
/// log-in announcements popup (a text with an action, or a picture to press).
/// </summary>
public static class EventBuilder
{
    public static readonly Vector2 PanelSize = new(1040, 620);
    public static readonly Vector2 CellSize = new(200, 120);

    public static PopupEvent BuildEvents(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupEvent", parent, PanelSize, T("Sự kiện"));
        var popup = root.AddComponent<PopupEvent>();
        var p = panel.Transform;
        popup.sprItemNormal = DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell);
        // ChosenEventBanner recognises the chosen event by comparing a cell's background sprite
        // with this one. A cell must therefore be given this same instance, not another sprite
        // drawn alike, or the banner stays hidden.
        popup.sprItemActive = DialogArt.RoundedRect(14, 4, Palette.Gold, Palette.Raised);
        var list = UIFactory.CreateScrollView("ScrList", p, new Vector2(230, 500), new Vector2(-385, -30));
        popup.scrList = list;
        list.Content!.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = CellSize;
            // Four whole cards from the top of the 500-high view, and four whole ones again scrolled to the end.
            g.Spacing = new Vector2(0, 5);
            g.Padding = new RectOffset(15, 15, 5, 5);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 1;
        });
        list.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        popup.listContent = list.Content;
        var gift = EconomyPictures.Gift();
        // The normal sprite is read from the popup each time a cell is made, not when the template
        // is set up, while the gift picture is drawn once and shared with the banner below.
        popup.itemEventListTemplate = new Template("ItemEventList", at => EventCell(at!, popup.sprItemNormal, gift).SceneObject);

        var detail = DialogArt.Sliced("Detail", p, DialogArt.RoundedRect(16), Palette.Deep, new Vector2(740, 500), new Vector2(125, -30));
        popup.txtContent = UIFactory.CreateText("TxtContent", detail.Transform, "", 20, Palette.Ink, new Vector2(700, 90), new Vector2(0, 195), TextAnchor.UpperLeft);
        popup.txtContent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The area runs from 145 down to -155 in the pane, and a tier takes 90 plus a gap of 10.
        // Two tiers end at 145 - 190 = -45, above the banner, whose picture starts at -62; a third
        // would reach -145 and cover it. That is why the banner's roomFor is 2, and why tier
        // height, spacing and banner position must change together.
        var tiers = UIFactory.CreateRect("Tiers", detail.Transform, new Vector2(700, 300), new Vector2(0, -5));
        tiers.SceneObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 10;
            v.ChildControlHeight = false;
            v.ChildControlWidth = false;
            v.ChildForceExpandHeight = false;
        });
        popup.tiersContent = tiers;
        popup.itemEventContentTempalate = new Template("ItemEventContent", at => TierCell(at!).SceneObject);
        var joinRow = UIFactory.CreateRect("JoinRow", detail.Transform, new Vector2(700, 64), new Vector2(0, -205));
        popup.btnJoin = UIFactory.CreateButton("BtnJoin", joinRow, T("THAM GIA"), new Vector2(240, 56), Vector2.Zero, Palette.Sky);
        // Under a short list of tiers, the chosen event's picture and name fill the pane's lower part.
        var bannerPicture = UIFactory.CreateImage("BannerPicture", detail.Transform, Color.White, new Vector2(96, 96), new Vector2(-290, -110), gift);
        bannerPicture.RaycastTarget = false;
        var bannerTitle = UIFactory.CreateText("BannerTitle", detail.Transform, "", 28, Palette.Gold, new Vector2(540, 60), new Vector2(40, -110), TextAnchor.MiddleLeft);
        bannerTitle.FontStyle = FontStyle.Bold;
        bannerTitle.RaycastTarget = false;
        // The component sits on the pane and not on the picture or title, because it switches
        // those two off and has to keep running to switch them on again.
        detail.SceneObject.AddComponent<ChosenEventBanner>(b =>
        {
            b.popup = popup;
            b.picture = bannerPicture;
            b.title = bannerTitle;
            b.gift = gift;
        });
        popup.txtEmpty = UIFactory.CreateText("TxtEmpty", p, T("Hiện chưa có sự kiện nào."), 24, Palette.Muted, new Vector2(600, 40), new Vector2(125, -30));
        EmptyLine.WithPicture(popup.txtEmpty, EconomyPictures.Gift(128));
        Close(panel, PanelSize, () => popup.Show(false));
        Finish(root, panel);
        return popup;
    }

    private static ItemEventList EventCell(Transform parent, Sprite? background, Sprite gift)
    {
        var bg = DialogArt.Sliced("ItemEventList", parent, background ?? DialogArt.RoundedRect(14), Color.White, CellSize);
        var cell = bg.SceneObject.AddComponent<ItemEventList>();
        cell.bg = bg;
        cell.btn = bg.SceneObject.AddComponent<Button>(b => b.TargetGraphic = bg);
        // The server's picture covers the drawn gift once it has loaded.
        UIFactory.CreateImage("Gift", bg.Transform, Color.White, new Vector2(70, 70), new Vector2(0, 14), gift).RaycastTarget = false;
        // The icon starts fully transparent so the gift under it shows. Its alpha also serves as a
        // signal: ChosenEventBanner takes the icon's sprite only when there is one and the alpha
        // is above 0, so whoever sets the picture must also make the colour visible.
        cell.icon = UIFactory.CreateImage("Icon", bg.Transform, Color.Clear, CellSize - new Vector2(12, 12));
        cell.icon.RaycastTarget = false;
        // Created after the icon so that it is drawn over the picture and not hidden by it; the
        // same goes for the name further down.
        var badge = DialogArt.Sliced("New", bg.Transform, DialogArt.RoundedRect(10), Palette.Alert, new Vector2(64, 28), new Vector2(60, 38));
        badge.RaycastTarget = false;
        // Bold 19 px white: large enough for the 3:1 the red badge gives it.
        var fresh = UIFactory.CreateText("Text", badge.Transform, T("MỚI"), 19, Color.White, new Vector2(64, 28));
        fresh.FontStyle = FontStyle.Bold;
        fresh.RaycastTarget = false;
        cell.iconNew = badge.SceneObject;
        cell.txtName = UIFactory.CreateText("TxtName", bg.Transform, "", 16, Palette.Ink, new Vector2(CellSize.X - 16, 26), new Vector2(0, -43));
        cell.txtName.RaycastTarget = false;
        return cell;
    }

    /// <summary>
    /// Draws one reward tier 700 wide: the title from -335 to -85, the gifts from -70, and the
    /// claim button centred at 260. The gifts come from a nested template, so the tier starts with
    /// an empty row.
    /// </summary>
    private static ItemEventContent TierCell(Transform parent)
    {
        var bg = DialogArt.Sliced("ItemEventContent", parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell), Color.White, new Vector2(700, 90));
        var cell = bg.SceneObject.AddComponent<ItemEventContent>();
        cell.txtTitle = UIFactory.CreateText("TxtTitle", bg.Transform, "", 22, Palette.Gold, new Vector2(250, 80), new Vector2(-210, 0), TextAnchor.MiddleLeft);
        cell.txtTitle.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var gifts = UIFactory.CreateRect("ListGift", bg.Transform, new Vector2(260, 84), new Vector2(60, 0));
        // The layout only positions the gifts and leaves their size alone. Two gifts take 120 + 8
        // + 120 = 248 of the row's 260; a third would run under the claim button.
        gifts.SceneObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8;
            h.ChildControlHeight = false;
            h.ChildControlWidth = false;
            h.ChildForceExpandWidth = false;
        });
        cell.listGift = gifts;
        cell.itemGiftTemplate = new Template("ItemEventContentGift", at => GiftCell(at!).SceneObject);
        cell.sprActive = DialogArt.RoundedRect(14, 0, null, Palette.Confirm);
        cell.sprNormal = DialogArt.RoundedRect(14, 0, null, Palette.Stone);
        // The button is white so that sprActive or sprNormal, once set on it, shows in its own
        // colour. The sliced type keeps the rounded corners from stretching with the button.
        cell.btnReceive = UIFactory.CreateButton("BtnReceive", bg.Transform, T("NHẬN"), new Vector2(150, 54), new Vector2(260, 0), Color.White);
        ((Image)cell.btnReceive.TargetGraphic!).Type = ImageType.Sliced;
        return cell;
    }

    private static ItemEventContentGift GiftCell(Transform parent)
    {
        var frame = DialogArt.Sliced("ItemEventContentGift", parent, DialogArt.RoundedRect(10), Palette.Deep, new Vector2(120, 80));
        var gift = frame.SceneObject.AddComponent<ItemEventContentGift>();
        gift.img = UIFactory.CreateImage("Img", frame.Transform, Color.White, new Vector2(44, 44), new Vector2(0, 12));
        gift.txtValue = UIFactory.CreateText("TxtValue", frame.Transform, "", 16, Palette.Ink, new Vector2(116, 24), new Vector2(0, -26));
        return gift;
    }

    /// <summary>
    /// Makes the announcement popup, with a text block and a picture block of the same size in the
    /// same place. Only one is meant to show at a time, and each has its own button for the action.
    /// </summary>
    public static PopupEventLogin BuildAnnouncements(Transform parent)
    {
        var size = new Vector2(720, 480);
        var (root, panel) = DialogArt.Frame("PopupEventLogin", parent, size);
        var popup = root.AddComponent<PopupEventLogin>();
        var p = panel.Transform;
        var bar = DialogArt.TitleBarOn(p, size, "");
        // The title bar is made with an empty text, and that text is fetched back from it here so
        // the popup can fill in the title later.
        popup.txtTitle = bar.SceneObject.GetComponentInChildren<Text>()!;
        var text = UIFactory.CreateRect("EventText", p, new Vector2(size.X - 60, 360), new Vector2(0, -40));
        popup.eventText = text.SceneObject;
        // A text announcement speaks through the megaphone at its left.
        var megaphone = UIFactory.CreateImage("Megaphone", text, Color.White, new Vector2(MegaphoneSize, MegaphoneSize),
            new Vector2(-(size.X - 60) / 2 + 65, 180 - TextTop - MegaphoneSize / 2), Art.Emoji("1f4e2", 128));
        megaphone.RaycastTarget = false;
        popup.txtEvent = UIFactory.CreateText("TxtEvent", text, "", 22, Palette.Ink, new Vector2(size.X - 220, 240), new Vector2(65, 180 - TextTop - 120), TextAnchor.UpperLeft);
        popup.txtEvent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        popup.btnJoin = UIFactory.CreateButton("BtnJoin", text, T("XEM NGAY"), new Vector2(220, JoinHeight), new Vector2(0, -130), DialogArt.Confirm);
        var image = UIFactory.CreateRect("EventImage", p, new Vector2(size.X - 60, 360), new Vector2(0, -40));
        popup.eventImage = image.SceneObject;
        popup.imgEvent = UIFactory.CreateImage("ImgEvent", image, Color.White, new Vector2(size.X - 80, 340));
        // The picture itself is the button, so a press anywhere on it counts as the action.
        popup.btnJoinImage = popup.imgEvent.SceneObject.AddComponent<Button>(b => b.TargetGraphic = popup.imgEvent);
        // The popup starts as a text announcement. The text block's active state is what the
        // height calculation in FitAnnouncement looks at, so switching kinds means switching both
        // blocks.
        image.SceneObject.SetActive(false);
        var close = Close(panel, size, () => popup.Show(false));
        Finish(root, panel);
        // Comes after the close button is made, since that button is one of the parts that must
        // follow the panel's top edge when the height changes.
        FitAnnouncement(root, panel.RectTransform, popup, size.Y, [bar.RectTransform, (RectTransform)close.Transform, image], text, megaphone.RectTransform);
        return popup;
    }

    /// <summary>
    /// TextTop is the gap from the text block's top to its content. These three are used both for
    /// the first placement above and for the height calculation below, so the two agree.
    /// </summary>
    private const float MegaphoneSize = 110, TextTop = 10, JoinHeight = 56;

    /// <summary>
    /// A text announcement's panel is as tall as its lines (beside the megaphone) and its button when it has a link;
    /// a picture announcement keeps the whole frame for its picture.
    /// </summary>
    private static void FitAnnouncement(SceneObject root, RectTransform panel, PopupEventLogin popup, float full, RectTransform[] onTop,
        RectTransform text, RectTransform megaphone)
    {
        // From the panel's top to the text's, and under the text's block to the panel's bottom.
        var above = full / 2 - (text.AnchoredPosition.Y + text.SizeDelta.Y / 2);
        // With the numbers passed in, above is 240 - (-40 + 180) = 100, the room for the title
        // bar. It is worked out before the text block is hung from the top, while its position is
        // still measured from the panel's middle.
        const float under = 30, buttonGap = 20;
        foreach (var part in onTop) PanelFit.HangFromTop(part, panel);
        // These three are hung from the text block and not from the panel, because the offsets
        // given to them below are counted from the block's top.
        foreach (var part in new[] { megaphone, popup.txtEvent!.RectTransform, (RectTransform)popup.btnJoin!.Transform })
            PanelFit.HangFromTop(part, text);
        PanelFit.HangFromTop(text, panel);
        PanelFit.PivotTop(text);
        var lines = popup.txtEvent;
        var join = (RectTransform)popup.btnJoin.Transform;
        root.AddComponent<PanelFit>(f =>
        {
            f.panel = panel;
            f.height = () =>
            {
                // A picture announcement has its text block switched off and gets the full height,
                // 480 here.
                if (!text.SceneObject.ActiveSelf) return full;
                var height = PanelFit.GrowDown(lines);
                var body = TextTop + MathF.Max(height, MegaphoneSize);
                // A short text stands level with the megaphone's middle, a long one has the megaphone at its middle.
                PanelFit.PlaceFromTop(lines.RectTransform, TextTop + (body - TextTop - height) / 2);
                PanelFit.PlaceFromTop(megaphone, TextTop + (body - TextTop) / 2);
                if (join.SceneObject.ActiveSelf)
                {
                    // The button's middle lies half its height under the gap, so this must use
                    // body before the next line adds the button to it. With body = 120 the button
                    // goes to -168 and body becomes 196.
                    join.AnchoredPosition = new Vector2(join.AnchoredPosition.X, -(body + buttonGap + JoinHeight / 2));
                    body += buttonGap + JoinHeight;
                }
                // Writes the size only when it differs, so a repeated call with the same text
                // leaves the block untouched. The panel then comes to 100 + 196 + 30 = 326 in the
                // example with a button.
                if (text.SizeDelta.Y != body) text.SizeDelta = new Vector2(text.SizeDelta.X, body);
                return above + body + under;
            };
        });
    }
}
