/*
 * Builds the mail popup's object tree in code and hands the finished parts to the components that
 * run it; no mail is loaded here. Build makes the frame, the tab buttons and the sprites, then
 * calls BuildTab once for each tab type. BuildTab lays out one list and one detail panel, and
 * gives the list a factory that calls Row whenever it wants a new row. Each tab's Init is passed
 * to the tab bar as a step to run later. The popup leaves Build hidden and registered with the
 * current World, so a World must exist before the call.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The mail box: personal and system tabs, each with its list of mail on the left and the chosen mail on the
/// right (the sender and a chat with them, the text, the gift with its claim button, and delete on personal mail).
/// </summary>
public static class SocialMailBuilder
{
    private static readonly Vector2 Size = new(960, 600);
    /// <summary>
    /// Sits at y -50, so it spans 170 down to -270: just under the tab buttons' bar (225 to 175)
    /// and inside the panel's lower edge at -300. A taller tab needs a taller Size or a lower bar.
    /// </summary>
    private static readonly Vector2 TabSize = new(940, 440);

    public static PopupMailBox Build(Transform dialogs)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupMailBox", dialogs, T("Hộp thư"), Size);
        var bar = UIFactory.CreateRect("Tabs", panel, new Vector2(440, 50), new Vector2(-230, 200));
        var personalButton = LobbyArt.Button("TabPersonal", bar, T("Cá nhân"), new Vector2(200, 46), new Vector2(-110, 0), LobbyArt.Tile, () => { }, 20);
        var systemButton = LobbyArt.Button("TabSystem", bar, T("Hệ thống"), new Vector2(200, 46), new Vector2(110, 0), LobbyArt.Tile, () => { }, 20);
        // Made once and shared by the rows of both tabs. A row starts with the normal sprite; the
        // tab receives both, so it can mark the chosen row by swapping the background.
        var normal = DialogArt.RoundedRect(12, 0, null, DialogArt.Cell);
        var active = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, Palette.Deep);
        var envelope = Envelope();
        var personal = BuildTab<PopupMailBoxTabPersonal>(panel, "ContentPersonal", normal, active, envelope);
        var system = BuildTab<PopupMailBoxTabSystem>(panel, "ContentSystem", normal, active, envelope);
        var popup = root.AddComponent<PopupMailBox>(p =>
        {
            p.tabs = SocialArt.TabBar();
            // Links a button, the page it stands for and the step that fills the page. Init is
            // passed as a method, not called, so building the popup starts none of its work.
            p.tabs.tabs.Add(SocialArt.Tab(PopupMailBox.TabId(PopupMailBox.Tab.Friends), personalButton, personal.SceneObject, personal.Init));
            p.tabs.tabs.Add(SocialArt.Tab(PopupMailBox.TabId(PopupMailBox.Tab.System), systemButton, system.SceneObject, system.Init));
        });
        // The handler captures popup, so this button can only be made once the component exists.
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(Size), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        World.Current.SetService(popup);
        return popup;
    }

    /// <summary>
    /// The MailBoxTab constraint lets one body fill the fields that both kinds of tab share; what
    /// only the personal tab has is added at the end, behind a type test.
    /// </summary>
    private static TTab BuildTab<TTab>(Transform panel, string name, Sprite normal, Sprite active, Sprite envelope) where TTab : MailBoxTab, new()
    {
        var personal = typeof(TTab) == typeof(PopupMailBoxTabPersonal);
        var content = UIFactory.CreateRect(name, panel, TabSize, new Vector2(0, -50));
        // The list spans x -460 to -140 and the detail panel -130 to 460, which leaves a gap of
        // 10. The 70 equals the height Row gives its background, so change the two together.
        var list = SocialFriendsBuilder.List(content, new Vector2(320, 440), new Vector2(-300, 0), "ItemMailBox", 70, at => Row(at, normal, envelope).SceneObject);
        var detail = LobbyArt.Panel("Detail", content, Palette.Deep, new Vector2(590, 440), new Vector2(165, 0), 14).Transform;
        var title = LobbyArt.Label("Title", detail, "", 24, LobbyArt.Gold, new Vector2(540, 36), new Vector2(0, 185), TextAnchor.MiddleLeft, bold: true);
        var empty = LobbyArt.Label("Empty", content, T("Bạn chưa có thư nào"), 22, LobbyArt.Muted, new Vector2(500, 40), new Vector2(165, 0));
        var pick = LobbyArt.Label("PickHint", content, T(MailBoxTab.TextPick), 22, LobbyArt.Muted, new Vector2(500, 40), new Vector2(165, 0));
        EmptyLine.WithPicture(empty, Art.Emoji("1f4ed", 96));
        EmptyLine.WithPicture(pick, Art.Emoji("1f4e9", 96));
        // Both messages stand on the same spot, so only one may be on: the "no mail" line starts
        // visible and the "pick one" hint hidden.
        pick.SceneObject.SetActive(false);

        // The text's parent is the content panel the tab shows and hides.
        var textTop = personal ? 100f : 150f;
        // A rect is placed by its centre, so half the height of 200 is taken off the wanted top
        // edge. Personal: 100 - 100 = 0, spanning 100 to -100; system: 150 - 100 = 50, spanning
        // 150 to -50.
        var textPanel = UIFactory.CreateRect("ContentPanel", detail, new Vector2(540, 200), new Vector2(0, textTop - 100));
        var text = LobbyArt.Label("Text", textPanel, "", 20, DialogArt.Body, new Vector2(540, 200), Vector2.Zero, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // Icon, name and claim button share this parent, which the tab gets as itemInfo, so one
        // switch shows or hides the whole gift.
        var gift = LobbyArt.Panel("ItemInfo", detail, Palette.Panel, new Vector2(540, 84), new Vector2(0, -100), 14).Transform;
        var icon = UIFactory.CreateImage("Icon", gift, Color.White, new Vector2(64, 64), new Vector2(-228, 0));
        icon.RaycastTarget = false;
        var giftName = LobbyArt.Label("Name", gift, "", 22, LobbyArt.Gold, new Vector2(280, 36), new Vector2(-40, 0), TextAnchor.MiddleLeft, bold: true);
        var receive = LobbyArt.Button("BtnReceive", gift, T(MailBoxTab.TextClaim), new Vector2(150, 50), new Vector2(180, 0), DialogArt.Confirm, () => { }, 18);

        var tab = content.SceneObject.AddComponent<TTab>(t =>
        {
            t.container = content.SceneObject;
            t.listView = list;
            t.sprItemNormal = normal;
            t.sprItemActive = active;
            t.txtTitle = title;
            t.txtContent = text;
            t.empty = empty.SceneObject;
            t.pickHint = pick.SceneObject;
            t.itemInfo = gift.SceneObject;
            t.itemTxtName = giftName;
            t.itemIcon = icon;
            t.btnReceive = receive;
        });
        // The system tab skips this block and so has neither a sender strip nor a delete button.
        // The typed variable is needed because these fields and ActDelete are not reachable
        // through TTab.
        if (tab is PopupMailBoxTabPersonal p)
        {
            // Fills y 165 to 105, the strip kept free by starting the personal text at 100 instead
            // of 150.
            var sender = UIFactory.CreateRect("UserInfo", detail, new Vector2(540, 60), new Vector2(0, 135));
            p.userInfo = sender.SceneObject;
            p.imgAvatar = LobbyArt.Avatar("Avatar", sender, 52, new Vector2(-240, 0));
            LobbyArt.Label("From", sender, T("Từ:"), 18, LobbyArt.Muted, new Vector2(50, 30), new Vector2(-180, 0), TextAnchor.MiddleLeft);
            p.txtNickname = LobbyArt.Label("Nickname", sender, "", 20, DialogArt.Body, new Vector2(230, 30), new Vector2(-30, 0), TextAnchor.MiddleLeft, bold: true);
            p.btnChat = LobbyArt.Button("BtnChat", sender, T("Nhắn tin"), new Vector2(130, 44), new Vector2(195, 0), LobbyArt.Mode, () => { }, 18);
            p.btnDelete = LobbyArt.Button("BtnDelete", detail, T("Xóa thư"), new Vector2(150, 48), new Vector2(180, -185), DialogArt.Cancel, p.ActDelete, 18);
        }
        // Each tab starts hidden, so the two pages, which share one position, do not show through
        // each other.
        content.SceneObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Makes one blank row in the normal look; title and time stay empty until the row is filled.
    /// </summary>
    private static ItemMailBox Row(Transform parent, Sprite normal, Sprite envelope)
    {
        var back = UIFactory.CreateImage("ItemMailBox", parent, Color.White, new Vector2(310, 70), default, normal);
        // Sliced drawing stretches the middle of the sprite and keeps its rounded corners
        // undistorted at 310 by 70.
        back.Type = ImageType.Sliced;
        var t = back.Transform;
        var item = back.SceneObject.AddComponent<ItemMailBox>();
        item.bg = back;
        item.button = back.SceneObject.AddComponent<Button>(b => b.TargetGraphic = back);
        // The picture takes no taps itself; the background behind it is the row's tap target.
        UIFactory.CreateImage("Envelope", t, Color.White, new Vector2(44, 44), new Vector2(-122, 0), envelope).RaycastTarget = false;
        item.txtTitle = LobbyArt.Label("Title", t, "", 20, DialogArt.Body, new Vector2(220, 30), new Vector2(25, 12), TextAnchor.MiddleLeft, bold: true);
        item.txtTime = LobbyArt.Label("Time", t, "", 16, LobbyArt.Muted, new Vector2(220, 24), new Vector2(25, -16), TextAnchor.MiddleLeft);
        item.iconNew = LobbyArt.Panel("IconNew", t, LobbyArt.Dot, new Vector2(16, 16), new Vector2(140, 24), 8).SceneObject;
        return item;
    }

    /// <summary>A closed envelope from the set: the row's picture of a mail.</summary>
    private static Sprite Envelope() => Art.Emoji("2709-fe0f", 48);
}
