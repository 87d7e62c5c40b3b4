using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the table popups of every card game from <see cref="CardTablePopups"/>: the table's buttons (chat,
/// emoji, invite, settings), the chat panel with its history and quick phrases, the emoji grid, the create
/// and change-info popups with their five levels, the invite list, a seat's profile and the settings.
/// </summary>
public sealed class CardTablePopupsView : Component
{
    public const int HistoryRows = 8, InviteRows = 6, EmojiColumns = 11;

    /// <summary>A candidate's row, high enough for the face; six of them fill the list above the buttons.</summary>
    public const float InviteRowHeight = 54, FirstInviteRow = 148;

    public const string TextWhoIsListed = "Người chơi đang chọn bàn của trò chơi này sẽ hiện ở đây.";

    /// <summary>The height the emoji panel's title bar adds above its grid.</summary>
    public const float EmojiTitle = 64;

    /// <summary>The step between two bet levels of the setup popups, centred in the popup with room to its frame.</summary>
    public const float LevelStep = 110;

    public Func<CardTablePopups?> popups = () => null;
    public SceneObject chatDim = null!, emojiDim = null!;
    public SceneObject chat = null!, emoji = null!, create = null!, change = null!, invite = null!, profile = null!, settings = null!;
    public Text[] history = [];
    public InputField inputChat = null!;
    public SetupParts createParts = null!, changeParts = null!;
    public readonly List<InviteRow> inviteRows = new();

    /// <summary>A candidate's row: the face, the name, the invite button; the avatar last shown, loaded once.</summary>
    public sealed class InviteRow(SceneObject row, Image avatar, Text name, Button invite)
    {
        public SceneObject Row => row;
        public Image Avatar => avatar;
        public Text Name => name;
        public Button Invite => invite;
        public string? shownAvatar, shownName;
    }
    public Text txtProfileId = null!, txtProfileName = null!, txtProfileCash = null!;
    public Image imgProfileAvatar = null!;
    private string? profileAvatar;
    public Button btnChangeInfo = null!;

    /// <summary>The parts of the create or change-info popup.</summary>
    public sealed class SetupParts
    {
        public InputField name = null!, bet = null!;
        public readonly List<Button> levels = new();
        public Text txtBetValue = null!;
    }

    /// <summary>The table's buttons go on <paramref name="tableLayer"/>; the popups over everything under <paramref name="root"/>.</summary>
    public static CardTablePopupsView Build(SceneObject host, Transform root, Transform tableLayer, Func<CardTablePopups?> popups)
    {
        var view = host.AddComponent<CardTablePopupsView>();
        view.popups = popups;
        string[] labels = [T("Trò chuyện"), T("Biểu cảm"), T("Mời chơi"), T("Cài đặt")];
        Action[] acts =
        [
            () => { if (view.popups() is { } p) { p.chat.Show(!p.chat.isShown); p.emojiShown = false; } },
            () => { if (view.popups() is { } p) { p.ShowEmoji(!p.emojiShown); p.chat.Show(false); } },
            () => view.popups()?.OpenInvite(),
            () => { if (view.popups() is { } p) p.settingsShown = true; },
        ];
        for (var i = 0; i < labels.Length; i++)
            LobbyArt.Button("BtnTable" + i, tableLayer, labels[i], new Vector2(130, 44), new Vector2(115 + 140 * i, 320), Palette.Tile, acts[i], 20);

        view.chatDim = Dimmer(root, "ChatLayer");
        view.chat = BuildChat(view, view.chatDim.Transform.Parent!);
        view.emojiDim = Dimmer(root, "EmojiLayer");
        view.emoji = BuildEmoji(view, view.emojiDim.Transform.Parent!);
        (view.create, view.createParts) = BuildSetup(view, root, "PopupCreateTable", T("Tạo bàn"), () => view.popups()?.AgreeCreate(), p => p.createShown = false);
        (view.change, view.changeParts) = BuildSetup(view, root, "PopupChangeInfo", T("Đổi thông tin bàn"), () => view.popups()?.AgreeChange(), p => p.changeShown = false);
        view.invite = BuildInvite(view, root);
        view.profile = BuildProfile(view, root);
        view.settings = BuildSettings(view, root);
        // Escape closes each of them as its own close button does, the one drawn on top first.
        BackClose.On(view.chat, view, p => p.chat.isShown, p => p.chat.Show(false));
        BackClose.On(view.emoji, view, p => p.emojiShown, p => p.ShowEmoji(false));
        BackClose.On(view.create, view, p => p.createShown, p => p.createShown = false);
        BackClose.On(view.change, view, p => p.changeShown, p => p.changeShown = false);
        BackClose.On(view.invite, view, p => p.invites.isShown, p => p.invites.isShown = false);
        BackClose.On(view.profile, view, p => p.profile != null, p => p.CloseProfile());
        BackClose.On(view.settings, view, p => p.settingsShown, p => p.settingsShown = false);
        return view;
    }

    /// <summary>
    /// The layer a panel rises in over the table: the table dims under it while it is up, above the floating games,
    /// for the panel covers seats and the turn's buttons; returns the dimmer.
    /// </summary>
    private static SceneObject Dimmer(Transform root, string name)
    {
        var layer = UIFactory.CreateStretched(name, root);
        layer.SceneObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = DialogArt.ModalSortOrder;
        });
        var dim = UIFactory.CreateImage("Dim", layer, DialogArt.Dim, Vector2.Zero);
        dim.RectTransform.Stretch();
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    /// <summary>The panels' colour without its see-through: the table's cards would show through the emoji and the lines.</summary>
    public static readonly Color Solid = Palette.Info with { A = 1 };

    // The dimmer covers the table's buttons, so a panel over it has its own way out.
    private static void Close(Transform panel, Vector2 at, Action close) =>
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), at, DialogArt.Cancel, close, 20);

    private static SceneObject BuildChat(CardTablePopupsView view, Transform root)
    {
        var size = new Vector2(420, 560);
        var panel = LobbyArt.Panel("PanelChat", root, Solid, size, new Vector2(410, -40), 18);
        var t = panel.Transform;
        Close(t, new Vector2(size.X / 2 - 32, size.Y / 2 - 32), () => { if (view.popups() is { } p) p.chat.Show(false); });
        LobbyArt.Label("ChatTitle", t, T("Trò chuyện"), 24, Palette.Gold, new Vector2(380, 36), new Vector2(0, 250), bold: true);
        view.history = Enumerable.Range(0, HistoryRows).Select(i =>
            LobbyArt.Label("Line" + i, t, "", 18, Palette.Ink, new Vector2(390, 26), new Vector2(0, 205 - 28 * i), TextAnchor.MiddleLeft)).ToArray();
        for (var i = 0; i < TableChat.Templates.Count; i++)
        {
            var index = i;
            LobbyArt.Button("Phrase" + i, t, TableChat.Templates[i], new Vector2(185, 36), new Vector2(i % 2 == 0 ? -97 : 97, -40 - 42 * (i / 2)), Palette.Tile,
                () => view.popups()?.chat.SendTemplate(index), 17);
        }
        view.inputChat = LoginArt.Field("InputChat", t, T("Nhập nội dung"), new Vector2(-60, -235), 270);
        view.inputChat.CharacterLimit = ChatInputs.Longest;
        view.inputChat.OnValueChanged.AddListener(text => { if (view.popups() is { } p) p.chat.inputChat = text; });
        // Enter sends the line as the send button does; a line that did not go keeps the field for typing on.
        view.inputChat.OnSubmit.AddListener(_ =>
        {
            if (view.popups() is not { } p) return;
            p.chat.ActSend();
            if (p.chat.isShown) view.inputChat.ActivateInputField();
        });
        LobbyArt.Button("BtnSend", t, T("Gửi"), new Vector2(100, 52), new Vector2(145, -235), Palette.Confirm, () => view.popups()?.chat.ActSend());
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject BuildEmoji(CardTablePopupsView view, Transform root)
    {
        var rows = (TableEmoji.Count + EmojiColumns - 1) / EmojiColumns;
        var size = new Vector2(EmojiColumns * 64 + 30, rows * 64 + 30 + EmojiTitle);
        var panel = LobbyArt.Panel("PanelEmoji", root, Solid, size, new Vector2(0, -120 + EmojiTitle / 2), 18);
        // The grid lies under a title bar, which holds the close button as every dialog's does.
        DialogArt.TitleBarOn(panel.Transform, size, T("Biểu cảm"));
        Close(panel.Transform, DialogArt.CloseSpot(size), () => view.popups()?.ShowEmoji(false));
        var sprites = EmojiArt.All();
        for (var n = 1; n <= TableEmoji.Count; n++)
        {
            var number = n;
            var (col, row) = ((n - 1) % EmojiColumns, (n - 1) / EmojiColumns);
            var cell = UIFactory.CreateImage(TableEmoji.Name(n), panel.Transform, Color.White, new Vector2(56, 56),
                new Vector2((col - (EmojiColumns - 1) / 2f) * 64, ((rows - 1) / 2f - row) * 64 - EmojiTitle / 2), sprites[n - 1]);
            cell.SceneObject.AddComponent<Button>(b => b.TargetGraphic = cell).OnClick.AddListener(() => view.popups()?.SendEmoji(number));
        }
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static (SceneObject, SetupParts) BuildSetup(CardTablePopupsView view, Transform root, string name, string title, Action agree, Action<CardTablePopups> close)
    {
        var (frame, panel) = DialogArt.Frame(name, root, new Vector2(640, 420), title);
        var parts = new SetupParts();
        LobbyArt.Label("NameLabel", panel.Transform, T("Tên bàn"), 20, Palette.Muted, new Vector2(140, 30), new Vector2(-220, 95), TextAnchor.MiddleLeft);
        parts.name = LoginArt.Field("InputName", panel.Transform, T("Tên bàn"), new Vector2(60, 95), 400);
        parts.name.OnValueChanged.AddListener(text => { if (view.popups() is { } p) p.setup.inputField = text; });
        LobbyArt.Label("BetLabel", panel.Transform, T("Mức cược"), 20, Palette.Muted, new Vector2(140, 30), new Vector2(-220, 25), TextAnchor.MiddleLeft);
        for (var i = 0; i < CardTableProfile.OfferedLevels; i++)
        {
            var index = i;
            parts.levels.Add(LobbyArt.Button("Level" + i, panel.Transform, "", new Vector2(100, 44), new Vector2(LevelStep * (i - (CardTableProfile.OfferedLevels - 1) / 2f), -25), Palette.Tile, () =>
            {
                if (view.popups() is not { } p) return;
                p.setup.SetSlider(index);
                parts.bet.SetTextWithoutNotify(p.setup.inputBetValue);
            }, 20));
        }
        parts.txtBetValue = LobbyArt.Label("BetValue", panel.Transform, "", 22, Palette.Gold, new Vector2(200, 30), new Vector2(-200, -85), bold: true);
        parts.bet = LoginArt.Field("InputBet", panel.Transform, T("Hoặc nhập mức cược"), new Vector2(110, -85), 300);
        parts.bet.OnValueChanged.AddListener(text => { if (view.popups() is { } p) p.setup.inputBetValue = text; });
        LobbyArt.Button("BtnAgree", panel.Transform, T("Đồng ý"), new Vector2(180, 56), new Vector2(100, -160), Palette.Confirm, agree);
        LobbyArt.Button("BtnClose", panel.Transform, T("Đóng"), new Vector2(180, 56), new Vector2(-100, -160), Palette.Tile, () => { if (view.popups() is { } p) close(p); });
        frame.SetActive(false);
        return (frame, parts);
    }

    private static SceneObject BuildInvite(CardTablePopupsView view, Transform root)
    {
        var (frame, panel) = DialogArt.Frame("PopupInvite", root, new Vector2(560, 520), T("Mời chơi"));
        var candidates = UIFactory.CreateRect("Candidates", panel.Transform, new Vector2(560, 520));
        EmptyLine.Add(panel.Transform, candidates, "Không có ai để mời lúc này.", picture: Art.Emoji("1f9d1-200d-1f91d-200d-1f9d1", 96));
        // Under a few rows, who the list holds: the players choosing a table of this game.
        var hint = FewRowsNote.Note(panel.Transform, "Hint", TextWhoIsListed, 18, 480, new Vector2(0, FirstInviteRow - (InviteRowHeight + 3) * 4), Art.Emoji("1f4e8", 64), 64);
        panel.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            n.rows = candidates;
            n.hint = hint.SceneObject;
        });
        for (var i = 0; i < InviteRows; i++)
        {
            var index = i;
            var row = LobbyArt.Panel("Candidate" + i, candidates, DialogArt.Cell, new Vector2(500, InviteRowHeight), new Vector2(0, FirstInviteRow - (InviteRowHeight + 3) * i), 12).SceneObject;
            var avatar = LobbyArt.Avatar("Avatar", row.Transform, 48, new Vector2(-214, 0));
            var name = LobbyArt.Label("Name", row.Transform, "", 20, LobbyArt.Gold, new Vector2(290, 40), new Vector2(-31, 0), TextAnchor.MiddleLeft, bold: true);
            name.SupportRichText = false;
            var button = LobbyArt.Button("BtnInvite", row.Transform, T("Mời"), new Vector2(110, 40), new Vector2(180, 0), Palette.Confirm, () =>
            {
                if (view.popups() is { } p && index < p.invites.data.Count) p.invites.Invite(p.invites.data[index].UserId);
            }, 20);
            view.inviteRows.Add(new InviteRow(row, avatar, name, button));
        }
        LobbyArt.Button("BtnInviteAll", panel.Transform, T("Mời tất cả"), new Vector2(180, 52), new Vector2(100, -200), Palette.Confirm, () => view.popups()?.invites.ActInviteAll());
        LobbyArt.Button("BtnCloseInvite", panel.Transform, T("Đóng"), new Vector2(180, 52), new Vector2(-100, -200), Palette.Tile, () => { if (view.popups() is { } p) p.invites.isShown = false; });
        frame.SetActive(false);
        return frame;
    }

    private static SceneObject BuildProfile(CardTablePopupsView view, Transform root)
    {
        var (frame, panel) = DialogArt.Frame("PopupProfile", root, new Vector2(460, 360), T("Thông tin"));
        view.imgProfileAvatar = LobbyArt.Avatar("Avatar", panel.Transform, 110, new Vector2(0, 60));
        view.txtProfileName = LobbyArt.Label("Nickname", panel.Transform, "", 24, Palette.Ink, new Vector2(400, 34), new Vector2(0, -20), bold: true);
        view.txtProfileId = LobbyArt.Label("Id", panel.Transform, "", 20, Palette.Muted, new Vector2(400, 28), new Vector2(0, -55));
        view.txtProfileCash = LobbyArt.Label("Cash", panel.Transform, "", 22, Palette.Gold, new Vector2(400, 30), new Vector2(0, -88), bold: true);
        LobbyArt.Button("BtnCloseProfile", panel.Transform, T("Đóng"), new Vector2(160, 50), new Vector2(0, -140), Palette.Tile, () => view.popups()?.CloseProfile());
        frame.SetActive(false);
        return frame;
    }

    private static SceneObject BuildSettings(CardTablePopupsView view, Transform root)
    {
        var (frame, panel) = DialogArt.Frame("PopupTableSetting", root, new Vector2(460, 330), T("Cài đặt"));
        view.btnChangeInfo = LobbyArt.Button("BtnChangeTableInfo", panel.Transform, T("Đổi thông tin bàn"), new Vector2(300, 56), new Vector2(0, 50), Palette.Sky, () => view.popups()?.OpenChangeInfo());
        LobbyArt.Button("BtnGeneral", panel.Transform, T("Âm thanh và hiển thị"), new Vector2(300, 56), new Vector2(0, -20), Palette.Tile, () =>
        {
            if (view.popups() is { } p) p.settingsShown = false;
            view.World.Open<PopupSetting>(s => s.Show(true));
        });
        LobbyArt.Button("BtnCloseSetting", panel.Transform, T("Đóng"), new Vector2(160, 50), new Vector2(0, -100), Palette.Tile, () => { if (view.popups() is { } p) p.settingsShown = false; });
        frame.SetActive(false);
        return frame;
    }

    /// <summary>A table popup that Escape closes while its flag says it is open; a panel sliding away is not asked.</summary>
    private sealed class BackClose : Component, IBackClosable
    {
        private CardTablePopupsView view = null!;
        private Func<CardTablePopups, bool> isOpen = null!;
        private Action<CardTablePopups> close = null!;

        public static void On(SceneObject panel, CardTablePopupsView view, Func<CardTablePopups, bool> isOpen, Action<CardTablePopups> close) =>
            panel.AddComponent<BackClose>(b => (b.view, b.isOpen, b.close) = (view, isOpen, close));

        public bool CloseOnBack()
        {
            if (view.popups() is not { } p || !isOpen(p)) return false;
            close(p);
            return true;
        }
    }

    private bool wasCreate, wasChange, wasChat, chatTyping;
    private PanelSlide? chatSlide, emojiSlide;

    // The chat panel rises its own height into place, the emoji grid 185 pixels.
    private static PanelSlide Slide(SceneObject panel, bool fromOwnHeight)
    {
        var rect = (RectTransform)panel.Transform;
        return new PanelSlide(panel, rect.AnchoredPosition, fromOwnHeight ? rect.SizeDelta.Y : 185);
    }

    protected override void Update()
    {
        var p = popups();
        chatSlide ??= Slide(chat, fromOwnHeight: true);
        emojiSlide ??= Slide(emoji, fromOwnHeight: false);
        chatSlide.Update(p is { chat.isShown: true }, Time.Now);
        chatDim.SetActive(p is { chat.isShown: true });
        emojiDim.SetActive(p is { emojiShown: true });
        emojiSlide.Update(p is { emojiShown: true }, Time.Now);
        create.SetActive(p is { createShown: true });
        change.SetActive(p is { changeShown: true });
        invite.SetActive(p is { invites.isShown: true });
        profile.SetActive(p?.profile != null);
        settings.SetActive(p is { settingsShown: true });
        if (p == null) return;
        // The panel opens ready for typing: the keys that follow the press that opened it go into the line.
        if (p.chat.isShown && !wasChat) inputChat.ActivateInputField();
        wasChat = p.chat.isShown;
        // A popup over the chat takes the keys from its line, so Escape closes that popup first.
        var over = p.emojiShown || p.createShown || p.changeShown || p.invites.isShown || p.profile != null || p.settingsShown;
        if (over && inputChat.IsFocused) inputChat.DeactivateInputField();
        // Escape ended the typing this frame: the panel goes with it, as its close button would.
        if (p.chat.isShown && chatTyping && !over && Input.BackPressed) p.chat.Show(false);
        chatTyping = inputChat.IsFocused;
        // A sent line leaves the field empty for the next opening.
        if (inputChat.Text != p.chat.inputChat) inputChat.SetTextWithoutNotify(p.chat.inputChat);
        if (p.chat.isShown) DrawChat(p);
        // A popup just opened takes the form's proposals into its fields.
        if (p.createShown && !wasCreate) Fill(createParts, p.setup);
        if (p.changeShown && !wasChange) Fill(changeParts, p.setup);
        (wasCreate, wasChange) = (p.createShown, p.changeShown);
        if (p.createShown) DrawLevels(createParts, p.setup);
        if (p.changeShown) DrawLevels(changeParts, p.setup);
        if (p.invites.isShown) DrawInvites(p);
        if (p.profile is { } seat)
        {
            txtProfileName.Value = seat.nickname;
            txtProfileId.Value = string.Format(T("ID: {0}"), seat.userId);
            txtProfileCash.Value = GameUtils.FormatNumber(seat.cash);
            if (seat.avatar != profileAvatar) AppShell.Of(World).LoadAvatar(imgProfileAvatar, seat.avatar);
            profileAvatar = seat.avatar;
        }
        if (p.settingsShown) btnChangeInfo.Interactable = p.CanChangeInfo;
    }

    private void DrawChat(CardTablePopups p)
    {
        var lines = p.chat.dataChat;
        var first = Math.Max(0, lines.Count - history.Length);
        for (var i = 0; i < history.Length; i++)
        {
            var line = first + i < lines.Count ? lines[first + i] : null;
            history[i].Value = line == null ? "" : ChatRow(line.UserId, line.Nickname, line.Msg);
        }
    }

    /// <summary>The own line's name colour and everybody else's (a namesake too: it goes by user id).</summary>
    public const string OwnName = "#27FF00", OtherName = "#FFBC00";

    /// <summary>A history row: only the name and the colon take the sender's colour; what players typed is never markup.</summary>
    public static string ChatRow(long userId, string nickname, string msg) =>
        $"<color={(userId == Configs.Login.UserId ? OwnName : OtherName)}>{Text.Escape(nickname)}: </color>{Text.Escape(msg)}";

    private static void Fill(SetupParts parts, TableSetupForm form)
    {
        parts.name.SetTextWithoutNotify(form.inputField);
        parts.bet.SetTextWithoutNotify(form.inputBetValue);
    }

    private static void DrawLevels(SetupParts parts, TableSetupForm form)
    {
        for (var i = 0; i < parts.levels.Count; i++)
        {
            var shown = i < form.listBet.Count;
            parts.levels[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            parts.levels[i].GetComponentInChildren<Text>()!.Value = GameUtils.FormatNumberMin(form.listBet[i]);
            parts.levels[i].TargetGraphic!.Color = i == form.slider ? Palette.Hot : Palette.Tile;
        }
        parts.txtBetValue.Value = GameUtils.FormatNumber(form.SelectedBet());
    }

    private void DrawInvites(CardTablePopups p)
    {
        var data = p.invites.data;
        foreach (var (row, i) in inviteRows.Select((r, i) => (r, i)))
        {
            var c = i < data.Count ? data[i] : null;
            row.Row.SetActive(c != null);
            if (c == null) continue;
            if (row.shownName != c.Nickname) row.Name.SetFitted(c.Nickname);
            row.shownName = c.Nickname;
            row.Invite.Interactable = p.invites.CanInvite(c.UserId);
            if (row.shownAvatar == c.Avatar) continue;
            AppShell.Of(World).LoadAvatar(row.Avatar, c.Avatar);
            row.shownAvatar = c.Avatar;
        }
    }
}
