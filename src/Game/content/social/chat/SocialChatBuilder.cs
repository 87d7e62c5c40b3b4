/*
 * Builds the lobby's world-chat panel, the two-tab chat popup and the support popup, and wires
 * them together. The panel is made first because the popup's world tab keeps a reference to it,
 * while the panel's write button reaches the popup through a callback. Panel and world tab are
 * both world-chat views and get their list, joiner and row templates from Rows. Scroll, Input,
 * Send and Close supply the common parts; the last three use fixed offsets that suit a parent of
 * PopupSize. The panel and both popups start hidden.
 */
using System.Numerics;
using Game.Content.Play;
using Game.CustomUI;
using Game.GamePlay;
using Game.Lobby;
using PopupChat = Game.Lobby.PopupChat;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The lobby's chats: the world-chat panel (behind its toggle at the lobby's lower left), the chat popup with
/// its world and private tabs, and the support chat. The popups are registered on the world for other screens.
/// </summary>
public static class SocialChatBuilder
{
    /// <summary>
    /// Shared by both popups, the two tab contents and the conversation detail, so one set of
    /// offsets fits them all. The input and send button sit 240 below the centre, which a height of
    /// 560 leaves room for; change the height and those offsets must follow.
    /// </summary>
    private static readonly Vector2 PopupSize = new(640, 560);

    /// <summary>Builds all three; the lobby's buttons reach the popups through the world.</summary>
    public static (PanelChat Panel, PopupChat Popup, PopupChatAdmin Support) Build(Transform lobbyRoot, Transform dialogs, IRoomJoiner joiner)
    {
        // Panel and popup need each other. The callback captures this variable rather than its
        // value, so it sees the popup assigned further down, although it is still null while the
        // panel is being built.
        PopupChat? popup = null;
        // Typing happens in the popup's world tab, which shows the same room: the panel makes way for it, so
        // nothing is left open behind the popup once it closes.
        var panel = BuildPanel(lobbyRoot, joiner, write: shown =>
        {
            shown.SetActive(false);
            popup?.Show(PopupChat.Tab.All);
        });
        popup = BuildPopup(dialogs, joiner, panel);
        var support = BuildSupport(dialogs);
        var world = World.Current;
        world.SetService(popup);
        world.SetService(support);
        world.SetService(panel);
        var open = LobbyArt.Button("BtnWorldChat", lobbyRoot, T("Trò chuyện"), new Vector2(110, 44), new Vector2(-570, -250), LobbyArt.Mode, () => Toggle(panel), 18);
        open.SceneObject.SetActive(true);
        return (panel, popup, support);
    }

    /// <summary>The lobby's button opens the panel and closes it again.</summary>
    private static void Toggle(PanelChat panel)
    {
        var show = !panel.SceneObject.ActiveSelf;
        panel.SceneObject.SetActive(show);
        // Over the lobby's tiles and columns, which are laid out before it.
        if (show) panel.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Lays out the title row and the list below it. The list is 270 high and centred at -18, so it
    /// spans 117 down to -153, under the buttons' lower edge at 130 and inside the panel's bottom
    /// at -165.
    /// </summary>
    private static PanelChat BuildPanel(Transform root, IRoomJoiner joiner, Action<SceneObject> write)
    {
        // Solid: the tiles under it would show through its lines.
        var back = LobbyArt.Panel("PanelChat", root, LobbyArt.Header, new Vector2(600, 330), new Vector2(-330, -60), 16);
        var t = back.Transform;
        LobbyArt.Label("Title", t, T("Trò chuyện thế giới"), 20, LobbyArt.Gold, new Vector2(300, 30), new Vector2(-130, 145), TextAnchor.MiddleLeft, bold: true);
        var scroll = Scroll(t, new Vector2(580, 270), new Vector2(0, -18));
        LobbyArt.Button("BtnHide", t, "X", new Vector2(36, 30), new Vector2(270, 145), DialogArt.Cancel, () => back.SceneObject.SetActive(false), 16);
        LobbyArt.Button("BtnWrite", t, T("Nhắn tin"), new Vector2(120, 30), new Vector2(180, 145), LobbyArt.Mode, () => write(back.SceneObject), 16);
        // Hidden until asked for: it loads the room when it first shows.
        back.SceneObject.SetActive(false);
        // The list, joiner and templates are set while the object is off, so they are in place
        // when it first shows.
        return back.SceneObject.AddComponent<PanelChat>(p => Rows(p, scroll, joiner));
    }

    /// <summary>
    /// Each tab's content, with its component, is finished before the tab bar is filled, because
    /// the bar takes the content object and the component's Init as its load action.
    /// </summary>
    private static PopupChat BuildPopup(Transform dialogs, IRoomJoiner joiner, PanelChat panel)
    {
        var (root, frame) = DialogArt.Frame("PopupChat", dialogs, PopupSize);
        var p = frame.Transform;
        var tabsBar = UIFactory.CreateRect("Tabs", p, new Vector2(560, 50), new Vector2(-20, 240));
        // The tab buttons get empty handlers of their own; they are handed to the tab bar below as
        // the tabs' indicators.
        var allButton = LobbyArt.Button("TabAll", tabsBar, T("Thế giới"), new Vector2(200, 46), new Vector2(-150, 0), LobbyArt.Tile, () => { }, 20);
        var friendButton = LobbyArt.Button("TabFriend", tabsBar, T("Bạn bè"), new Vector2(200, 46), new Vector2(60, 0), LobbyArt.Tile, () => { }, 20);
        // The button's own label, given to the popup so that it can rewrite the friend tab's
        // title.
        var friendTitle = friendButton.SceneObject.GetComponentInChildren<Text>()!;

        // Both contents have the popup's full size and centre, so they lie over each other and
        // positions inside them match those in the frame.
        var allContent = UIFactory.CreateRect("ContentAll", p, PopupSize, Vector2.Zero);
        var allScroll = Scroll(allContent, new Vector2(600, 400), new Vector2(0, 10));
        var allInput = Input(allContent);
        var all = allContent.SceneObject.AddComponent<PopupChatTabAll>(a =>
        {
            Rows(a, allScroll, joiner);
            a.inputMessage = allInput;
            a.panelChat = panel;
        });
        Send(allContent, allInput, all.ActSend);

        var friendContent = UIFactory.CreateRect("ContentFriend", p, PopupSize, Vector2.Zero);
        var friend = BuildFriendTab(friendContent);

        var popup = root.AddComponent<PopupChat>(c =>
        {
            c.tabs = SocialArt.TabBar();
            c.tabs.tabs.Add(SocialArt.Tab("all", allButton, allContent.SceneObject, all.Init));
            c.tabs.tabs.Add(SocialArt.Tab("friend", friendButton, friendContent.SceneObject, friend.Init));
            c.txtTitleTabFriend = friendTitle;
            c.tabFriend = friend;
        });
        Close(p, () => popup.Show(false));
        // Runs once the popup's own buttons, the close button included, are in place; keep it
        // after any button added here.
        DialogArt.RoundButtons(p);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Holds two views in one content: the conversation list and, made after it and so on top, one
    /// conversation's detail. The title belongs to the content rather than the detail, so it serves
    /// both. The detail starts hidden, and its back button calls the tab's Back.
    /// </summary>
    private static PopupChatTabFriend BuildFriendTab(RectTransform content)
    {
        var title = LobbyArt.Label("Title", content, "", 22, LobbyArt.Gold, new Vector2(360, 34), new Vector2(0, 196), bold: true);
        var list = ConversationList(content);
        EmptyLine.Add(list.Transform, list.Content!, "Chưa có tin nhắn nào.", picture: Art.Emoji("1f4ac", 96));
        var detail = UIFactory.CreateRect("ChatDetail", content, PopupSize, Vector2.Zero);
        var scroll = Scroll(detail, new Vector2(600, 360), new Vector2(0, -10));
        EmptyLine.Add(scroll.Transform, scroll.Content!, "Chưa có tin nhắn nào. Hãy gửi lời chào!", 18, Art.Emoji("1f44b", 96));
        var input = Input(detail);
        var tab = content.SceneObject.AddComponent<PopupChatTabFriend>(f =>
        {
            f.txtTitle = title;
            f.lvMessage = list;
            f.chatDetail = detail.SceneObject;
            f.scrDetail = scroll;
            f.inputMessage = input;
            f.itemLeftTemplate = MatchChatBuilder.RowTemplate("ItemLeft", MatchChatBuilder.Left, TextAnchor.MiddleLeft);
            f.itemRightTemplate = MatchChatBuilder.RowTemplate("ItemRight", MatchChatBuilder.Right, TextAnchor.MiddleRight);
            // The rows' presence dots are made without a picture, so the tab holds one for each
            // state.
            f.sprOnline = DialogArt.RoundedRect(10, 0, null, Palette.Confirm);
            f.sprOffline = DialogArt.RoundedRect(10, 0, null, Palette.Muted);
        });
        Send(detail, input, tab.ActSend);
        LobbyArt.Button("BtnBack", detail, "<", new Vector2(56, 40), new Vector2(-270, 196), LobbyArt.Header, tab.Back, 22);
        detail.SceneObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// The row height of 76 must match the card height in ConversationRow. Cards are 580 wide in a
    /// 600 list, which leaves 20 to spare.
    /// </summary>
    private static UIListView ConversationList(RectTransform parent) =>
        SocialFriendsBuilder.List(parent, new Vector2(600, 420), new Vector2(0, -40), "ItemMessage", 76, at => ConversationRow(at).SceneObject);

    /// <summary>
    /// Offsets run from the card's centre, so its edges are at -290 and 290. Texts span -200 to
    /// 120, the new-message dot 141 to 159 and the button 175 to 275; widening one means moving its
    /// neighbours. Texts start empty and the button does nothing by itself: the item's fields are
    /// there for filling them in.
    /// </summary>
    private static ItemMessage ConversationRow(Transform parent)
    {
        // Stretched by its edges, so the rounded card stays one and does not turn into an oval.
        var row = LobbyArt.Panel("ItemMessage", parent, DialogArt.Cell, new Vector2(580, 76), default, 12);
        var t = row.Transform;
        var item = row.SceneObject.AddComponent<ItemMessage>();
        item.imgAvatar = LobbyArt.Avatar("Avatar", t, 56, new Vector2(-250, 0));
        item.imgOnline = UIFactory.CreateImage("Online", t, Color.White, new Vector2(16, 16), new Vector2(-222, -22));
        item.txtNickname = LobbyArt.Label("Nickname", t, "", 20, LobbyArt.Gold, new Vector2(320, 28), new Vector2(-40, 14), TextAnchor.MiddleLeft, bold: true);
        item.txtLastMessage = LobbyArt.Label("LastMessage", t, "", 18, DialogArt.Body, new Vector2(320, 26), new Vector2(-40, -16), TextAnchor.MiddleLeft);
        item.iconNew = LobbyArt.Panel("IconNew", t, LobbyArt.Dot, new Vector2(18, 18), new Vector2(150, 14), 9).SceneObject;
        item.btnChat = LobbyArt.Button("BtnChat", t, T("Trò chuyện"), new Vector2(100, 44), new Vector2(225, 0), DialogArt.Confirm, () => { }, 18);
        return item;
    }

    /// <summary>
    /// Uses the same list, input and send parts as the chat popup but has no tabs. The list ends at
    /// -190 and the input's top edge is at -214, so they do not touch.
    /// </summary>
    private static PopupChatAdmin BuildSupport(Transform dialogs)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupChatAdmin", dialogs, T("Hỗ trợ"), PopupSize);
        var scroll = Scroll(panel, new Vector2(600, 380), new Vector2(0, 0));
        EmptyLine.Add(scroll.Transform, scroll.Content!, "Chưa có tin nhắn nào. Hãy gửi câu hỏi cho chúng tôi.", 18, Art.Emoji("1f3a7", 96));
        var input = Input(panel);
        var popup = root.AddComponent<PopupChatAdmin>(a =>
        {
            a.scrMessage = scroll;
            a.inputMessage = input;
            a.itemLeftTemplate = MatchChatBuilder.RowTemplate("ItemLeft", MatchChatBuilder.Left, TextAnchor.MiddleLeft);
            a.itemRightTemplate = MatchChatBuilder.RowTemplate("ItemRight", MatchChatBuilder.Right, TextAnchor.MiddleRight);
            a.sprAdminAvatar = SupportPicture();
        });
        Send(panel, input, popup.ActSend);
        Close(panel, () => popup.Show(false));
        DialogArt.RoundButtons(panel);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Fills what the panel and the popup's world tab have in common. Each call makes new
    /// templates, so the two views share no row template. The empty-list line is added only when
    /// the scroll view has a content to watch.
    /// </summary>
    private static void Rows(WorldChatView view, ScrollRect scroll, IRoomJoiner joiner)
    {
        view.scrMessage = scroll;
        view.popupBet = joiner;
        if (scroll.Content != null) EmptyLine.Add(scroll.Transform, scroll.Content, "Chưa có tin nhắn nào.", 18, Art.Emoji("1f4ac", 64));
        view.itemLeftTemplate = MatchChatBuilder.RowTemplate("ItemLeft", MatchChatBuilder.Left, TextAnchor.MiddleLeft);
        view.itemRightTemplate = MatchChatBuilder.RowTemplate("ItemRight", MatchChatBuilder.Right, TextAnchor.MiddleRight);
        view.itemLeftInviteTemplate = InviteTemplate();
    }

    /// <summary>A left row with a join button for a team-room invitation.</summary>
    private static Template InviteTemplate()
    {
        // Built once and captured, so each invitation starts as an ordinary left row and is then
        // altered.
        var left = MatchChatBuilder.RowTemplate("ItemLeftInvite", Palette.Deep, TextAnchor.MiddleLeft);
        return new Template("ItemLeftInvite", at =>
        {
            var row = left.Instantiate(at);
            var item = row.GetComponent<ItemChat>()!;
            // Narrows the message to keep it from running under the join button, which spans 177
            // to 267 from the row's centre.
            if (item.txtMsg != null) item.txtMsg.RectTransform.SizeDelta = new Vector2(340, 34);
            item.btnInvite = LobbyArt.Button("BtnInvite", row.Transform, T("VÀO"), new Vector2(90, 36), new Vector2(222, -12), DialogArt.Confirm, () => { }, 16);
            return row;
        });
    }

    /// <summary>
    /// Rows keep their own width, since the layout does not control it. Only the gaps are added to
    /// their heights: three rows bring two gaps, 12 in all.
    /// </summary>
    private static ScrollRect Scroll(Transform parent, Vector2 size, Vector2 position)
    {
        var scroll = UIFactory.CreateScrollView("Messages", parent, size, position);
        // Rows stack in arrival order and the content grows with them, so the newest can be scrolled to.
        scroll.Content!.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 6; v.ChildControlWidth = false; });
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        return scroll;
    }

    /// <summary>
    /// Spans -295 to 155 across, leaving 15 before the send button, which starts at 170. Its lower
    /// edge is at -266, 14 above the bottom of a 560-high parent.
    /// </summary>
    private static InputField Input(Transform parent)
    {
        var input = Controls.InputField("Input", parent, new Vector2(450, 52), new Vector2(-70, -240), T("Nhập nội dung..."));
        input.CharacterLimit = ChatInputs.Longest;
        return input;
    }

    /// <summary>
    /// Button and submit key lead to the same action. The submitted text is ignored because the
    /// receiving component already holds this input as its inputMessage.
    /// </summary>
    private static void Send(Transform parent, InputField input, Action send)
    {
        UIFactory.CreateButton("BtnSend", parent, T("Gửi"), new Vector2(120, 52), new Vector2(230, -240), DialogArt.Confirm).OnClick.AddListener(send);
        input.OnSubmit.AddListener(_ => send());
    }

    /// <summary>
    /// The position is worked out from the panel passed in, so hand over the framed panel and not
    /// the popup's root.
    /// </summary>
    private static void Close(Transform panel, Action close)
    {
        var size = ((RectTransform)panel).SizeDelta;
        UIFactory.CreateButton("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(panel), DialogArt.Cancel).OnClick.AddListener(close);
    }

    /// <summary>Support's one picture: a gold disc with a headset-like ring.</summary>
    private static Sprite SupportPicture()
    {
        // Later shapes cover earlier ones, so the gold disc goes first and the dark shapes over
        // it. A radius of 30 about the centre at 32 leaves a 2-pixel margin on the 64-pixel
        // picture. Apply comes after all the painting.
        var tex = new Texture2D(64, 64) { Name = "avatar_support" };
        var p = new PicturePainter(tex);
        p.Disc(new Vector2(32, 32), 30, Palette.Gold);
        p.Disc(new Vector2(32, 28), 12, Palette.Deep);
        p.Ellipse(new Vector2(32, 54), new Vector2(18, 10), Palette.Deep);
        tex.Apply();
        return new Sprite(tex) { Name = tex.Name };
    }
}
