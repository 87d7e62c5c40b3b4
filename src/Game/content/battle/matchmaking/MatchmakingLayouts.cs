using System.Numerics;
using Game.CustomUI;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The lobby's match-making screens laid out in code: bet levels, search, team room with friends and chat, and
/// the match history. Each builder returns the wired controller on an inactive object under the given parent.
/// </summary>
public static class MatchmakingLayouts
{
    private static readonly Color Seat = Palette.Raised;
    private const int HostSize = 36;
    private static readonly Color Bar = Color.FromBytes(80, 200, 255);
    private static readonly Color Mine = Color.FromBytes(52, 120, 84);

    /// <summary>All four screens under one parent (the lobby's canvas), the bet popup leading to the other two.</summary>
    public static MatchmakingSet BuildAll(Transform parent)
    {
        var search = BuildSearch(parent);
        var room = BuildTeamRoom(parent, search);
        var bet = BuildBet(parent);
        bet.popupSearchingMatch = search;
        bet.panelTeamMatch = room;
        // The search sits above the room: a team search opens over it.
        search.Transform.SetAsLastSibling();
        return new MatchmakingSet(bet, search, room, BuildHistory(parent));
    }

    public static PopupBet BuildBet(Transform parent, int buttons = 4)
    {
        var root = Panel("PopupBet", parent, new Vector2(760, 440));
        var popup = root.SceneObject.AddComponent<PopupBet>();
        // The mode's picture on top, sized to its picture by the popup; the caption between it and the levels.
        popup.imgMode = UIFactory.CreateImage("Mode", root, Color.White, new Vector2(300, 56), new Vector2(0, 178));
        popup.sprModeFreeForAll = MatchPictures.ModeFreeForAll();
        popup.sprModeSolo = MatchPictures.ModeSolo();
        popup.sprModeTeam = MatchPictures.ModeTeam();
        UIFactory.CreateText("Caption", root, "CHỌN MỨC CƯỢC", 26, DialogArt.Title, new Vector2(300, 40), new Vector2(0, 124));
        for (var i = 0; i < buttons; i++)
            popup.listBtnBet.Add(UIFactory.CreateButton("Bet" + i, root, "", new Vector2(160, 110), new Vector2(-270 + i * 180, 40), DialogArt.Cell));
        var join = UIFactory.CreateRect("JoinRoom", root, new Vector2(600, 70), new Vector2(0, -140));
        popup.joinRoom = join.SceneObject;
        popup.inputRoomId = Controls.InputField("RoomId", join, new Vector2(360, 56), new Vector2(-100, 0), "ID phòng");
        UIFactory.CreateButton("Join", join, "VÀO", new Vector2(160, 56), new Vector2(190, 0), DialogArt.Confirm).OnClick.AddListener(popup.JoinRoom);
        // The other modes' rules fill the place of the join area, on a sunken plate under the levels.
        var rules = DialogArt.Sliced("Rules", root, DialogArt.RoundedRect(16), DialogArt.TitleBar, new Vector2(680, 140), new Vector2(0, -120));
        rules.RaycastTarget = false;
        popup.rules = rules.SceneObject;
        popup.txtRulesTitle = UIFactory.CreateText("RulesTitle", rules.Transform, "", 22, DialogArt.Title, new Vector2(640, 32), new Vector2(0, 46));
        popup.txtRules = UIFactory.CreateText("RulesText", rules.Transform, "", 20, DialogArt.Body, new Vector2(640, 84), new Vector2(0, -18), TextAnchor.UpperLeft);
        rules.SceneObject.SetActive(false);
        Close(root, popup.ActClose);
        root.SceneObject.SetActive(false);
        return popup;
    }

    public static PopupSearchingMatch BuildSearch(Transform parent)
    {
        var root = Panel("PopupSearchingMatch", parent, new Vector2(640, 420));
        var popup = root.SceneObject.AddComponent<PopupSearchingMatch>();
        popup.characterRenderer = Preview.CharacterPreviewBuilder.Build(root, new Vector2(220, 230), new Vector2(0, 90));
        // Turned a little, so the runner heads off to one side; the popup keeps this angle across looks.
        popup.characterRenderer.characterParentRotate!.LocalEulerAngles = new Vector3(0, -30, 0);
        popup.txtSearching = UIFactory.CreateText("Status", root, "", 30, DialogArt.Title, new Vector2(560, 50), new Vector2(0, -60));
        popup.btnCancel = UIFactory.CreateButton("Cancel", root, "HỦY", new Vector2(200, 60), new Vector2(0, -150), DialogArt.Cancel);
        popup.btnCancel.OnClick.AddListener(popup.Cancel);
        (popup.panelLoadingMatchFreeForAll, popup.imgLoadingFreeForAll) = LoadingBar(root, "FreeForAll");
        (popup.panelLoadingMatchSolo, popup.imgLoadingSolo) = LoadingBar(root, "Solo");
        (popup.panelLoadingMatchPractice, popup.imgLoadingPractice) = LoadingBar(root, "Practice");
        (popup.panelLoadingMatchTeam, popup.imgLoadingTeam) = LoadingBar(root, "Team");
        DialogArt.RoundButtons(root);
        root.SceneObject.SetActive(false);
        return popup;
    }

    private static (SceneObject, Image) LoadingBar(RectTransform root, string mode)
    {
        var panel = UIFactory.CreateRect("Loading" + mode, root, new Vector2(560, 30), new Vector2(0, -110));
        UIFactory.CreateImage("Back", panel, DialogArt.TitleBar, new Vector2(560, 22));
        var fill = UIFactory.CreateImage("Fill", panel, Bar, new Vector2(560, 22));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, fill);
    }

    public static PanelTeamMatch BuildTeamRoom(Transform parent, PopupSearchingMatch? search = null)
    {
        var root = Panel("PanelTeamMatch", parent, new Vector2(1200, 660));
        root.SceneObject.SetActive(false);
        var panel = root.SceneObject.AddComponent<PanelTeamMatch>();
        panel.popupSearchingMatch = search;
        panel.txtBet = UIFactory.CreateText("Bet", root, "", 26, DialogArt.Title, new Vector2(400, 40), new Vector2(-380, 295));
        panel.txtRoomId = UIFactory.CreateText("RoomId", root, "", 26, DialogArt.Body, new Vector2(300, 40), new Vector2(0, 295));
        var seats = UIFactory.CreateRect("Characters", root, new Vector2(720, 380), new Vector2(-230, 60));
        panel.characterRenderers = seats.SceneObject;
        panel.characters = Enumerable.Range(0, 3).Select(i => BuildSeat(seats, i)).ToArray();
        panel.btnStart = UIFactory.CreateButton("Start", root, "BẮT ĐẦU", new Vector2(240, 70), new Vector2(-230, -200), DialogArt.Confirm);
        panel.btnStart.OnClick.AddListener(panel.StartMatch);
        panel.txtWaitHost = UIFactory.CreateText("WaitHost", root, "Chờ chủ phòng bắt đầu", 24, DialogArt.Body, new Vector2(400, 40), new Vector2(-230, -200)).SceneObject;
        panel.lvFriends = FriendList(root);
        FriendsNote(root, panel.lvFriends);
        panel.sprOnline = MatchPictures.Online();
        panel.sprOffline = MatchPictures.Offline();
        BuildChat(root, panel);
        Close(root, () => panel.Show(false));
        return panel;
    }

    private static MatchTeamCharacter BuildSeat(RectTransform seats, int i)
    {
        var seat = UIFactory.CreateImage("Seat" + i, seats, Seat, new Vector2(220, 360), new Vector2(-240 + i * 240, 0));
        var c = seat.SceneObject.AddComponent<MatchTeamCharacter>();
        var figure = UIFactory.CreateRect("Character", seat.RectTransform, new Vector2(210, 220), new Vector2(0, 20));
        c.imgCharacter = figure.SceneObject;
        c.characterRenderer = Preview.CharacterPreviewBuilder.Build(figure, new Vector2(210, 220), Vector2.Zero);
        c.imgEmpty = UIFactory.CreateText("Empty", seat.RectTransform, "+", 80, DialogArt.Body, new Vector2(120, 120), new Vector2(0, 30)).SceneObject;
        c.txtNickname = UIFactory.CreateText("Nickname", seat.RectTransform, "", 22, DialogArt.Body, new Vector2(200, 34), new Vector2(0, -110));
        c.imgAvatar = UIFactory.CreateImage("Avatar", seat.RectTransform, DialogArt.Body, new Vector2(48, 48), new Vector2(-70, 150));
        // The room owner's crown.
        var host = UIFactory.CreateImage("Host", seat.RectTransform, Color.White, new Vector2(HostSize, HostSize), new Vector2(80, 150), Art.Emoji("1f451", HostSize));
        host.RaycastTarget = false;
        c.iconHost = host.SceneObject;
        c.btnInvite = UIFactory.CreateButton("Invite", seat.RectTransform, "MỜI", new Vector2(140, 44), new Vector2(0, -150), DialogArt.Confirm);
        c.btnRequestFriend = UIFactory.CreateButton("RequestFriend", seat.RectTransform, "KẾT BẠN", new Vector2(140, 44), new Vector2(0, -150), DialogArt.Cell);
        c.btnRequestFriend.SceneObject.SetActive(false);
        if (i > 0) c.btnKick = UIFactory.CreateButton("Kick", seat.RectTransform, "X", new Vector2(44, 44), new Vector2(80, 100), DialogArt.Cancel);
        return c;
    }

    private static UIListView FriendList(RectTransform root)
    {
        // Starts under the room's X in the top-right corner and ends above the chat.
        var view = UIFactory.CreateRect("Friends", root, new Vector2(420, 270), new Vector2(380, 125));
        // Clipped, so rows scrolled out of it are not drawn over the panel around it.
        view.SceneObject.AddComponent<RectMask2D>();
        return ListViews.Vertical(view, new Template("FriendRow", p => FriendRow(p!).SceneObject), FriendRowStep - 4, 4);
    }

    private static ItemFriendInTeamMode FriendRow(Transform parent)
    {
        var row = UIFactory.CreateImage("FriendRow", parent, DialogArt.Cell, new Vector2(420, 60));
        var item = row.SceneObject.AddComponent<ItemFriendInTeamMode>();
        item.imgAvatar = UIFactory.CreateImage("Avatar", row.RectTransform, DialogArt.Body, new Vector2(44, 44), new Vector2(-170, 0));
        item.txtNickname = UIFactory.CreateText("Nickname", row.RectTransform, "", 22, DialogArt.Body, new Vector2(200, 40), new Vector2(-30, 0));
        item.iconOnline = UIFactory.CreateImage("Online", row.RectTransform, Color.White, new Vector2(20, 20), new Vector2(90, 0));
        item.btnInvite = UIFactory.CreateButton("Invite", row.RectTransform, "MỜI", new Vector2(90, 40), new Vector2(155, 0), DialogArt.Confirm);
        return item;
    }

    private const float FriendRowStep = 64;

    public const string TextFriendsHint = "Bạn bè đang trực tuyến có thể được mời vào đội.";
    public const string TextFriendsNone = "Chưa có bạn bè nào.";
    public const string TextChatNone = "Chưa có tin nhắn nào. Hãy gửi lời chào!";

    /// <summary>Under a short friends list, what its rows are for; in place of an empty one, that there is nobody.</summary>
    private static void FriendsNote(RectTransform root, UIListView list)
    {
        var view = (RectTransform)list.Transform;
        // Centred in the room two rows leave under them, between their foot and the list's.
        var hint = FewRowsNote.Note(view, "Hint", TextFriendsHint, 18, view.SizeDelta.X - 20,
            new Vector2(0, -FriendRowStep), Art.Emoji("1f4e9", 64), 64);
        var empty = FewRowsNote.Note(view, "None", TextFriendsNone, 20, view.SizeDelta.X - 20, new Vector2(0, -20), Art.Emoji("1f9d1-200d-1f91d-200d-1f9d1", 96));
        root.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            n.rows = list.Content;
            n.hint = hint.SceneObject;
            n.empty = empty.SceneObject;
            n.few = 2;
        });
    }

    private static void BuildChat(RectTransform root, PanelTeamMatch panel)
    {
        panel.scrMessage = UIFactory.CreateScrollView("Messages", root, new Vector2(420, 200), new Vector2(380, -130));
        EmptyLine.Add(panel.scrMessage.Transform, panel.scrMessage.Content!, TextChatNone, 18, Art.Emoji("1f44b", 72));
        // Rows stack in arrival order and the content grows with them, so the newest can be scrolled to.
        panel.scrMessage.Content!.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 6; v.ChildControlWidth = true; v.ChildForceExpandWidth = true; });
        panel.scrMessage.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        panel.inputMessage = Controls.InputField("Message", root, new Vector2(300, 50), new Vector2(320, -270), "Nhập tin nhắn");
        UIFactory.CreateButton("Send", root, "GỬI", new Vector2(110, 50), new Vector2(540, -270), DialogArt.Confirm).OnClick.AddListener(panel.ActSendMsg);
        panel.itemLeftTemplate = new Template("ItemLeft", p => ChatRow(p!, false));
        panel.itemRightTemplate = new Template("ItemRight", p => ChatRow(p!, true));
    }

    private static SceneObject ChatRow(Transform parent, bool own)
    {
        var row = UIFactory.CreateImage(own ? "ItemRight" : "ItemLeft", parent, own ? Mine : DialogArt.Cell, new Vector2(400, 64));
        var item = row.SceneObject.AddComponent<ItemChat>();
        var side = own ? 1 : -1;
        item.imgAvatar = UIFactory.CreateImage("Avatar", row.RectTransform, DialogArt.Body, new Vector2(40, 40), new Vector2(side * 175, 0));
        item.txtNickname = UIFactory.CreateText("Nickname", row.RectTransform, "", 18, DialogArt.Title, new Vector2(200, 24), new Vector2(-side * 40, 16));
        item.txtTime = UIFactory.CreateText("Time", row.RectTransform, "", 14, DialogArt.Body, new Vector2(100, 24), new Vector2(side * 100, 16));
        item.txtMsg = UIFactory.CreateText("Msg", row.RectTransform, "", 18, DialogArt.Body, new Vector2(320, 30), new Vector2(-side * 20, -12));
        return row.SceneObject;
    }

    public static PopupMatchHistory BuildHistory(Transform parent)
    {
        var size = new Vector2(960, 580);
        var root = Panel("PopupMatchHistory", parent, size);
        var popup = root.SceneObject.AddComponent<PopupMatchHistory>();
        // Titled in a band like the lobby's other lists, with the name of the panel's button that opens it.
        DialogArt.TitleBarOn(root.Find("Panel")!, size, T("Lịch sử đấu"));
        // Rows only tinted by their result, so the result's own colour and the figures stay readable on them.
        popup.winColor = Color.Lerp(DialogArt.Cell, DialogArt.Confirm, 0.3f);
        popup.loseColor = Color.Lerp(DialogArt.Cell, DialogArt.Cancel, 0.3f);
        popup.drawColor = DialogArt.Cell;
        popup.txtWinColor = Palette.Win;
        popup.txtLoseColor = Palette.Loss;
        popup.txtDrawColor = Palette.Muted;
        HistoryHeader(root);
        // Seven whole rows under the column heads, the list's top just below them.
        var height = ListViews.WholeRows(7, 56, 4);
        var view = UIFactory.CreateRect("History", root, new Vector2(900, height), new Vector2(0, 160 - height / 2));
        view.SceneObject.AddComponent<RectMask2D>();
        popup.lvHistory = ListViews.Vertical(view, new Template("HistoryRow", p => HistoryRow(p!).SceneObject), 56, 4);
        var empty = UIFactory.CreateText("Empty", root, "Chưa có trận đấu nào", 26, DialogArt.Body, new Vector2(600, 40));
        EmptyLine.WithPicture(empty, Art.Emoji("1f4a3", 96));
        popup.empty = empty.SceneObject;
        Close(root, () => popup.Show(false), DialogArt.CloseSpot(size));
        root.SceneObject.SetActive(false);
        return popup;
    }

    private static readonly (string Title, float X)[] HistoryColumns =
        { ("Thời gian", -360), ("Chế độ", -180), ("Mức cược", 0), ("Thắng/Thua", 180), ("Kết quả", 360) };

    private static void HistoryHeader(RectTransform root)
    {
        var bar = DialogArt.Sliced("Header", root, DialogArt.RoundedRect(10), DialogArt.TitleBar, new Vector2(900, 40), new Vector2(0, 184));
        bar.RaycastTarget = false;
        foreach (var (title, x) in HistoryColumns)
            UIFactory.CreateText("Column", bar.Transform, title, 19, DialogArt.Title, new Vector2(170, 36), new Vector2(x, 0)).FontStyle = FontStyle.Bold;
    }

    private static ItemMatchHistory HistoryRow(Transform parent)
    {
        var bg = UIFactory.CreateImage("HistoryRow", parent, DialogArt.Cell, new Vector2(900, 56));
        var row = bg.SceneObject.AddComponent<ItemMatchHistory>();
        row.bg = bg;
        Text Cell(string name, float x) => UIFactory.CreateText(name, bg.RectTransform, "", 20, DialogArt.Body, new Vector2(170, 40), new Vector2(x, 0));
        row.txtTime = Cell("Time", -360);
        row.txtMode = Cell("Mode", -180);
        row.txtBlind = Cell("Blind", 0);
        row.txtWin = Cell("Win", 180);
        row.txtResult = Cell("Result", 360);
        // The verdict is bold: its win and loss colours on the rows' tints reach the 3:1 of bold text, not 4.5:1.
        row.txtResult.FontStyle = FontStyle.Bold;
        return row;
    }

    // The list view keeps its row template, hidden, as the content's first child.
    /// <summary>
    /// The popup's root over the whole screen, dimming what is under it (without taking its clicks), and the
    /// dialogs' rounded panel; the popup's parts hang on the root, laid out about the screen's centre.
    /// </summary>
    private static RectTransform Panel(string name, Transform parent, Vector2 size)
    {
        var (root, _) = DialogArt.Frame(name, parent, size, blocking: false);
        return (RectTransform)root.Transform;
    }

    /// <summary>The close button in the panel's top-right corner; then every button takes the dialogs' rounded look.</summary>
    private static void Close(RectTransform root, Action close, Vector2? at = null)
    {
        var size = ((RectTransform)root.Find("Panel")!).SizeDelta;
        // In a title band the button is the band's size (44), else a little larger in the bare corner.
        var side = at == null ? 48 : 44;
        UIFactory.CreateButton("Close", root, "X", new Vector2(side, side), at ?? new Vector2(size.X / 2 - 34, size.Y / 2 - 34), DialogArt.Cancel).OnClick.AddListener(close);
        DialogArt.RoundButtons(root);
    }
}
