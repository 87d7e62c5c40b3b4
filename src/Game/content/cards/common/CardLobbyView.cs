using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Zarn.Engine;
using Orvi.UITween;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// The table list of every card game, drawn over the table while it shows: channel buttons where the game has
/// them, one row per table (id, name, bet, seats filled, playing or waiting; a click joins), quick play,
/// refresh, create, and the received invitation with join, decline and decline all.
/// </summary>
public sealed class CardLobbyView : Component
{
    public const int Rows = 7;
    public const int Channels = 3;

    public Func<CardTableLobby?> lobby = () => null;
    public SceneObject panel = null!;
    public Text txtTitle = null!, txtEmpty = null!, txtBalance = null!;
    public readonly List<Row> rows = new();
    public readonly List<Button> channels = new();
    public SceneObject invitation = null!;
    public Text txtInvitation = null!;
    public Image imgInviter = null!;
    private string? inviterAvatar;

    /// <summary>Puts the inviter's avatar into the card's picture; the app's loader unless set.</summary>
    public Action<Image, string>? loadAvatar;

    /// <summary>How long the balance takes to count to a new figure, seconds.</summary>
    public const float BalanceCount = 0.3f;
    public Action? openCreate;

    /// <summary>The list's title when it changes with the table (TLMN's two modes); null keeps the built one.</summary>
    public Func<string>? title;

    /// <summary>One drawn row of the list.</summary>
    public sealed class Row
    {
        public Button button = null!;
        public Text txtId = null!, txtName = null!, txtBlind = null!, txtSeats = null!, txtStatus = null!;
        public Image fill = null!;
    }

    /// <summary>Builds the list's panel under <paramref name="root"/> and the view that draws it.</summary>
    public static CardLobbyView Build(SceneObject host, Transform root, string title, bool hasChannels, Func<CardTableLobby?> lobby, Action? openCreate)
    {
        var view = host.AddComponent<CardLobbyView>();
        view.lobby = lobby;
        view.openCreate = openCreate;
        var panel = LobbyArt.Panel("TableList", root, Palette.Panel, new Vector2(1040, 560), new Vector2(0, -20), 22);
        view.panel = panel.SceneObject;
        var t = panel.Transform;
        view.txtTitle = LobbyArt.Label("Title", t, title, 30, Palette.Gold, new Vector2(500, 44), new Vector2(-240, 240), TextAnchor.MiddleLeft, bold: true);
        view.txtBalance = LobbyArt.Label("Balance", t, "", 22, Palette.Gold, new Vector2(260, 36), new Vector2(300, 240), TextAnchor.MiddleRight, bold: true);
        // A player short of coins tops up from the list, without going back to the portal.
        LobbyArt.Button("BtnAddCoin", t, "+", new Vector2(44, 40), new Vector2(470, 240), Palette.Confirm,
            () => host.World.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.Coin)), 26);
        if (hasChannels)
        {
            string[] names = [T("Sơ cấp"), T("Trung cấp"), T("Cao cấp")];
            for (var i = 0; i < Channels; i++)
            {
                var channel = i;
                view.channels.Add(LobbyArt.Button("Channel" + i, t, names[i], new Vector2(150, 42), new Vector2(-390 + 160 * i, 190), Palette.Tile,
                    () => view.lobby()?.SelectChannel(channel), 20));
            }
        }
        LobbyArt.Label("HeadId", t, T("Bàn"), 18, Palette.Muted, new Vector2(80, 26), new Vector2(-440, 150), bold: true);
        LobbyArt.Label("HeadName", t, T("Tên bàn"), 18, Palette.Muted, new Vector2(300, 26), new Vector2(-230, 150), TextAnchor.MiddleLeft, bold: true);
        LobbyArt.Label("HeadBlind", t, T("Mức cược"), 18, Palette.Muted, new Vector2(140, 26), new Vector2(120, 150), bold: true);
        LobbyArt.Label("HeadSeats", t, T("Người chơi"), 18, Palette.Muted, new Vector2(160, 26), new Vector2(280, 150), bold: true);
        for (var i = 0; i < Rows; i++) view.rows.Add(BuildRow(view, t, i));
        view.txtEmpty = LobbyArt.Label("Empty", t, T("Chưa có bàn nào. Bấm \"Chơi ngay\" để vào bàn."), 22, Palette.Muted, new Vector2(800, 40), new Vector2(0, 20));
        // A joker over the line: the list reads as empty at a glance, not as one still loading.
        EmptyLine.WithPicture(view.txtEmpty, Art.Emoji("1f0cf", 96));
        LobbyArt.Button("BtnPlayNow", t, T("Chơi ngay"), new Vector2(200, 56), new Vector2(340, -235), Palette.Confirm, () => view.lobby()?.ActPlayNow(), 24);
        LobbyArt.Button("BtnRefresh", t, T("Làm mới"), new Vector2(160, 56), new Vector2(150, -235), Palette.Sky, () => view.lobby()?.ActRefresh());
        if (openCreate != null) LobbyArt.Button("BtnCreate", t, T("Tạo bàn"), new Vector2(160, 56), new Vector2(-20, -235), Palette.Tile, openCreate);

        // The card lies on the list without a dimmer: solid, so the rows under it do not read through its words.
        var card = LobbyArt.Panel("Invitation", root, CardTablePopupsView.Solid, new Vector2(560, 190), new Vector2(0, 0), 18);
        view.invitation = card.SceneObject;
        view.imgInviter = LobbyArt.Avatar("AvatarPicture", card.Transform, 80, new Vector2(-220, 35));
        view.txtInvitation = LobbyArt.Label("InvitationText", card.Transform, "", 22, Palette.Ink, new Vector2(420, 90), new Vector2(50, 35));
        LobbyArt.Button("BtnJoinInvite", card.Transform, T("Vào bàn"), new Vector2(150, 48), new Vector2(-170, -55), Palette.Confirm, () => view.lobby()?.AcceptInvitation(), 20);
        LobbyArt.Button("BtnDecline", card.Transform, T("Từ chối"), new Vector2(150, 48), new Vector2(0, -55), Palette.Tile, () => view.lobby()?.invitations.Next(), 20);
        LobbyArt.Button("BtnDeclineAll", card.Transform, T("Từ chối hết"), new Vector2(150, 48), new Vector2(170, -55), Palette.Cancel, () => view.lobby()?.invitations.Clear(), 20);
        view.invitation.SetActive(false);
        return view;
    }

    private static Row BuildRow(CardLobbyView view, Transform parent, int i)
    {
        var index = i;
        var button = LobbyArt.Button("Row" + i, parent, "", new Vector2(980, 46), new Vector2(0, 110 - 52 * i), Palette.Tile, () => view.Join(index));
        var t = button.Transform;
        var row = new Row
        {
            button = button,
            txtId = LobbyArt.Label("Id", t, "", 20, Palette.Ink, new Vector2(80, 40), new Vector2(-440, 0), bold: true),
            txtName = LobbyArt.Label("Name", t, "", 20, Palette.Ink, new Vector2(300, 40), new Vector2(-230, 0), TextAnchor.MiddleLeft),
            txtBlind = LobbyArt.Label("Blind", t, "", 20, Palette.Gold, new Vector2(140, 40), new Vector2(120, 0), bold: true),
            txtSeats = LobbyArt.Label("Seats", t, "", 18, Palette.Ink, new Vector2(60, 40), new Vector2(340, 0)),
            txtStatus = LobbyArt.Label("Status", t, "", 18, Palette.Muted, new Vector2(120, 40), new Vector2(430, 0)),
        };
        LobbyArt.Panel("FillBack", t, Palette.Deep, new Vector2(100, 14), new Vector2(260, 0), 7);
        row.fill = UIFactory.CreateImage("Fill", t, Palette.Win, new Vector2(100, 14), new Vector2(260, 0), DialogArt.RoundedRect(7));
        row.fill.Type = ImageType.Filled;
        row.fill.FillMethod = FillMethod.Horizontal;
        return row;
    }

    private void Join(int index)
    {
        if (lobby() is { } l && index < l.tablesData.Count) l.Join(l.tablesData[index].Id);
    }

    protected override void Start()
    {
        // The balance counts to each new figure instead of jumping; the first count runs up from nothing.
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => CountBalance(), this);
        CountBalance();
    }

    protected override void OnDestroy() => BroadcastReceiver.Unregister(this);

    private void CountBalance() => txtBalance.NumberTo(BalanceCount, Configs.Login.Coin);

    protected override void Update()
    {
        var l = lobby();
        var shown = l is { isShown: true };
        panel.SetActive(shown);
        invitation.SetActive(shown && l!.invitations.Current != null);
        if (!shown) return;
        if (title != null) txtTitle.Value = title();
        for (var i = 0; i < channels.Count; i++) channels[i].TargetGraphic!.Color = i == l!.roomId ? Palette.Hot : Palette.Tile;
        var tablesData = l!.tablesData;
        txtEmpty.SceneObject.SetActive(tablesData.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var entry = i < tablesData.Count ? tablesData[i] : null;
            row.button.SceneObject.SetActive(entry != null);
            if (entry == null) continue;
            row.txtId.Value = entry.Id.ToString();
            row.txtName.Value = entry.Name;
            row.txtBlind.Value = GameUtils.FormatNumber(entry.Blind);
            row.txtSeats.Value = entry.SeatsLabel;
            row.txtStatus.Value = entry.IsPlaying ? T("Đang chơi") : T("Đang chờ");
            row.fill.FillAmount = entry.Fill;
            // A two-seat table's bar has its own colour, so the solo rows stand apart.
            row.fill.Color = entry.IsTwoSeat ? Palette.Sky : Palette.Win;
        }
        if (l.invitations.Current is { } invite)
        {
            if (invite.Avatar != inviterAvatar) (loadAvatar ?? AppShell.Of(World).LoadAvatar)(imgInviter, invite.Avatar);
            inviterAvatar = invite.Avatar;
            txtInvitation.Value = string.Format(T("{0} mời bạn vào bàn {1}\nMức cược {2}"), invite.Nickname, invite.TableId, GameUtils.FormatNumber(invite.Blind));
        }
    }
}
