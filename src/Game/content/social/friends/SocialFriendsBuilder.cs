using System.Numerics;
using Game.Content.Play;
using Game.CustomUI;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using PopupChat = Game.Lobby.PopupChat;

namespace Game.Content;

/// <summary>
/// The friends popup, another player's profile card and the lobby's online-friends strip (a column at the
/// right edge that folds up under its arrow). The popups are registered on the world for other screens.
/// </summary>
public static class SocialFriendsBuilder
{
    public static (PopupFriend Friends, PopupProfileOther Profile, PanelFriendsOnline Strip) Build(Transform lobbyRoot, Transform dialogs, PopupChat chat)
    {
        var friends = BuildFriends(dialogs, chat);
        var profile = BuildProfileOther(dialogs);
        var strip = BuildStrip(lobbyRoot);
        var world = World.Current;
        world.SetService(friends);
        world.SetService(profile);
        world.SetService(strip);
        return (friends, profile, strip);
    }

    public const string TextFindMore = "Tìm người chơi theo tên ở ô phía trên để kết bạn.";

    /// <summary>A friend's presence: a dot, green while online and grey while not, ringed dark so it reads over any face.</summary>
    public static Sprite Presence(bool online) => DialogArt.RoundedRect(PresenceRadius, 3, Palette.Deep, online ? Palette.Confirm : Palette.Muted);

    private const int PresenceRadius = 9;

    /// <summary>The side of a presence dot: its picture drawn by its edges at this side is a whole disc.</summary>
    public const float PresenceSide = PresenceRadius * 2 + 2;

    /// <summary>A presence dot at <paramref name="at"/>; drawn by its edges, so it stays a disc and not a rounded square.</summary>
    public static Image PresenceDot(Transform parent, string name, Vector2 at)
    {
        var dot = UIFactory.CreateImage(name, parent, Color.White, new Vector2(PresenceSide), at, Presence(false));
        dot.Type = ImageType.Sliced;
        return dot;
    }

    private static PopupFriend BuildFriends(Transform dialogs, PopupChat chat)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupFriend", dialogs, T("Bạn bè"), new Vector2(660, 560));
        var search = Controls.InputField("InputSearch", panel, new Vector2(440, 50), new Vector2(-80, 180), T("Tìm theo tên..."));
        search.CharacterLimit = 20;
        var (online, offline) = (Presence(true), Presence(false));
        var list = List(panel, new Vector2(620, 380), new Vector2(0, -50), "ItemFriend", 70, at => FriendRow(at, online).SceneObject);
        EmptyLine.Add(list.Transform, list.Content!, "Không có người chơi nào.", picture: Art.Emoji("1f9d1-200d-1f91d-200d-1f9d1", 96));
        // Under a short list, where more friends come from: the search finds players by name to befriend.
        // Centred on the last two rows' place, under the list's top edge (which fitting it to whole rows keeps).
        var lastTwo = -50 + 380 / 2f - 3 * (70 + RowSpacing) - ListViews.WholeRows(2, 70, RowSpacing) / 2;
        var hint = FewRowsNote.Note(panel, "Hint", TextFindMore, 18, 600, new Vector2(0, lastTwo), Art.Emoji("1f50d", 64), 64);
        panel.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            n.rows = list.Content;
            n.hint = hint.SceneObject;
        });
        var popup = root.AddComponent<PopupFriend>(p =>
        {
            p.listView = list;
            p.inputSearch = search;
            p.sprOnline = online;
            p.sprOffline = offline;
            p.popupChat = chat;
        });
        LobbyArt.Button("BtnSearch", panel, T("Tìm"), new Vector2(140, 50), new Vector2(230, 180), DialogArt.Confirm, popup.Search, 20);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(660, 560)), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        return popup;
    }

    private static ItemFriend FriendRow(Transform parent, Sprite online)
    {
        // Stretched by its edges, so the rounded card stays one and does not turn into an oval.
        var row = LobbyArt.Panel("ItemFriend", parent, DialogArt.Cell, new Vector2(600, 70), default, 12);
        var t = row.Transform;
        var item = row.SceneObject.AddComponent<ItemFriend>();
        item.imgAvatar = LobbyArt.Avatar("Avatar", t, 56, new Vector2(-262, 0));
        item.btnAvatar = item.imgAvatar.SceneObject.AddComponent<Button>(b => b.TargetGraphic = item.imgAvatar);
        item.iconOnline = PresenceDot(t, "Online", new Vector2(-262 + 28 * 0.7071f, -28 * 0.7071f));
        item.txtNickname = LobbyArt.Label("Nickname", t, "", 22, LobbyArt.Gold, new Vector2(260, 30), new Vector2(-70, 11), TextAnchor.MiddleLeft, bold: true);
        var presence = LobbyArt.Label("Presence", t, "", 16, LobbyArt.Muted, new Vector2(260, 22), new Vector2(-70, -15), TextAnchor.MiddleLeft);
        presence.SceneObject.SetActive(false);
        var dot = item.iconOnline;
        row.SceneObject.AddComponent<PresenceWord>(w =>
        {
            w.dot = dot;
            w.online = online;
            w.word = presence;
        });
        item.btnChat = LobbyArt.Button("BtnChat", t, T("Trò chuyện"), new Vector2(100, 44), new Vector2(130, 0), DialogArt.Confirm, () => { }, 18);
        item.btnDelete = LobbyArt.Button("BtnDelete", t, T("Xóa"), new Vector2(100, 44), new Vector2(240, 0), DialogArt.Cancel, () => { }, 18);
        item.btnRequestFriend = LobbyArt.Button("BtnRequestFriend", t, T("Kết bạn"), new Vector2(140, 44), new Vector2(220, 0), LobbyArt.Mode, () => { }, 18);
        return item;
    }

    private static PopupProfileOther BuildProfileOther(Transform dialogs)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupProfileOther", dialogs, T("Thông tin"), new Vector2(520, 380));
        var popup = root.AddComponent<PopupProfileOther>(p =>
        {
            p.imgAvatar = LobbyArt.Avatar("Avatar", panel, 110, new Vector2(-150, 30));
            p.txtNickname = LobbyArt.Label("Nickname", panel, "", 26, LobbyArt.Gold, new Vector2(260, 40), new Vector2(70, 60), TextAnchor.MiddleLeft, bold: true);
            LobbyArt.Label("LevelTitle", panel, T("Cấp độ"), 20, DialogArt.Body, new Vector2(110, 30), new Vector2(0, 10), TextAnchor.MiddleLeft);
            p.txtLevel = LobbyArt.Label("Level", panel, "", 22, DialogArt.Body, new Vector2(120, 30), new Vector2(130, 10), TextAnchor.MiddleLeft, bold: true);
        });
        popup.btnChat = LobbyArt.Button("BtnChat", panel, T("Nhắn tin"), new Vector2(180, 54), new Vector2(-100, -120), DialogArt.Confirm, () => { }, 20);
        popup.btnRequestFriend = LobbyArt.Button("BtnRequestFriend", panel, T("Kết bạn"), new Vector2(180, 54), new Vector2(100, -120), LobbyArt.Mode, () => { }, 20);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(520, 380)), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        return popup;
    }

    private static PanelFriendsOnline BuildStrip(Transform root)
    {
        // A column hung from the top right: the arrow, then the cells, whose height folds to nothing.
        var column = UIFactory.CreateRect("PanelFriendsOnline", root, new Vector2(80, 470), new Vector2(596, -18));
        column.SceneObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.ChildControlHeight = true;
            v.ChildControlWidth = true;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = true;
            v.Spacing = 4;
        });
        var (on, off) = (Arrow(up: true), Arrow(up: false));
        // Untinted: the gold of the arrow itself, which a tint of the panel's navy darkened to near-invisible.
        var arrow = UIFactory.CreateImage("Arrow", column, Color.White, new Vector2(80, 36), default, off);
        arrow.SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 36);
        var toggle = arrow.SceneObject.AddComponent<Button>(b => b.TargetGraphic = arrow);
        var list = List(column, new Vector2(80, 0), Vector2.Zero, "ItemFriendOnline", CellHeight, at => Cell(at).SceneObject);
        var element = list.SceneObject.AddComponent<LayoutElement>();
        var strip = column.SceneObject.AddComponent<PanelFriendsOnline>(s =>
        {
            s.listView = list;
            s.sprOn = on;
            s.sprOff = off;
            s.sprOnline = Presence(true);
            s.sprOffline = Presence(false);
            s.contentElement = element;
            // Four whole cells unfolded, so the last in sight is not cut across.
            s.contentHeight = ListViews.WholeRows(4, CellHeight, RowSpacing);
            s.imgArrow = arrow;
        });
        toggle.OnClick.AddListener(strip.ToggleShow);
        return strip;
    }

    /// <summary>A cell of the strip: the framed picture, the friend's name under it.</summary>
    public const float CellHeight = 96, NameHeight = 20;
    public const int NameSize = 14;

    private static ItemFriendOnline Cell(Transform parent)
    {
        var row = UIFactory.CreateRect("ItemFriendOnline", parent, new Vector2(80, CellHeight));
        var cell = row.SceneObject.AddComponent<ItemFriendOnline>();
        var frame = UIFactory.CreateImage("Picture", row, LobbyArt.Header, new Vector2(72, 72), new Vector2(0, (CellHeight - 72) / 2), DialogArt.RoundedRect(36, 3, DialogArt.PanelEdge));
        var t = frame.Transform;
        cell.btn = frame.SceneObject.AddComponent<Button>(b => b.TargetGraphic = frame);
        cell.imgFrame = UIFactory.CreateImage("Frame", t, Color.White, new Vector2(72, 72), default, DialogArt.RoundedRect(36, 3, DialogArt.PanelEdge, Color.Clear));
        cell.imgAvatar = UIFactory.CreateImage("Avatar", t, Color.White, new Vector2(60, 60));
        // On the face's rim, low on the side toward the lobby, as portals mark who is online.
        cell.imgStatus = PresenceDot(t, "Status", new Vector2(36 * 0.7071f, -36 * 0.7071f));
        cell.imgAdd = UIFactory.CreateImage("Add", t, Color.White, new Vector2(40, 40), default, Plus());
        // On a dark plate, so it reads over whatever the column lies on.
        var plate = DialogArt.Sliced("NamePlate", row, DialogArt.RoundedRect(8), Palette.Deep with { A = 0.85f }, new Vector2(80, NameHeight), new Vector2(0, -(CellHeight - NameHeight) / 2));
        cell.txtNickname = UIFactory.CreateText("Nickname", plate.Transform, "", NameSize, Palette.Ink, new Vector2(76, NameHeight));
        cell.txtNickname.SupportRichText = false;
        cell.namePlate = plate.SceneObject;
        foreach (var image in new Graphic[] { cell.imgFrame, cell.imgAvatar, cell.imgStatus, cell.imgAdd, plate, cell.txtNickname }) image.RaycastTarget = false;
        return cell;
    }

    /// <summary>The gap between two rows of the lobby's lists.</summary>
    public const float RowSpacing = 6;

    public static UIListView List(Transform parent, Vector2 size, Vector2 position, string rowName, float rowHeight, Func<Transform, SceneObject> row)
    {
        var view = UIFactory.CreateRect(rowName + "s", parent, size, position);
        view.SceneObject.AddComponent<RectMask2D>();
        return ListViews.Vertical(view, new Template(rowName, at => row(at!)), rowHeight, RowSpacing);
    }

    private static Sprite Arrow(bool up)
    {
        var tex = new Texture2D(80, 36) { Name = up ? "arrow_up" : "arrow_down" };
        var p = new PicturePainter(tex);
        if (up) p.Polygon(Palette.Gold, new Vector2(26, 26), new Vector2(54, 26), new Vector2(40, 10));
        else p.Polygon(Palette.Gold, new Vector2(26, 10), new Vector2(54, 10), new Vector2(40, 26));
        tex.Apply();
        return new Sprite(tex) { Name = tex.Name };
    }

    private static Sprite Plus()
    {
        var tex = new Texture2D(40, 40) { Name = "friend_add" };
        var p = new PicturePainter(tex);
        p.Polygon(Palette.Gold, new Vector2(16, 4), new Vector2(24, 4), new Vector2(24, 36), new Vector2(16, 36));
        p.Polygon(Palette.Gold, new Vector2(4, 16), new Vector2(36, 16), new Vector2(36, 24), new Vector2(4, 24));
        tex.Apply();
        return new Sprite(tex) { Name = tex.Name };
    }
}
