/*
 * Builds the notifications popup in code and gives its parts to PopupNotification, which runs it.
 * Three views are laid on the same area at the right: a fixed guide, a scrolling title with text,
 * and a friend request with two answers. The popup holds a handle to each, since only one can
 * sensibly be seen at a time. The list on the left gets its rows from Row, which puts two layouts
 * into every row. Handlers that are methods of the popup are attached after the component has been
 * added.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The notifications popup: the list on the left, the chosen entry on the right; one fixed notice leads.</summary>
public static class SocialNotifyBuilder
{
    public static PopupNotification Build(Transform dialogs)
    {
        // The frame size is written again where the close button is placed; change both, or the
        // button leaves its corner.
        var (root, panel) = LobbyArt.DialogFrame("PopupNotification", dialogs, T("Thông báo"), new Vector2(900, 560));
        var normal = DialogArt.RoundedRect(12, 0, null, DialogArt.Cell);
        var active = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, Palette.Deep);
        // Spans x -430 to -130, while the right-hand views span -120 to 420, a gap of 10. The 72
        // equals the row height in Row and must follow it.
        var list = SocialFriendsBuilder.List(panel, new Vector2(300, 440), new Vector2(-280, -30), "ItemNotify", 72, at => Row(at, normal).SceneObject);

        // One centre for all three right-hand views, so switching between them moves nothing.
        var right = new Vector2(150, -30);
        var guide = UIFactory.CreateRect("FixedGuide", panel, new Vector2(540, 440), right);
        // The text starts at y 150 and the cards below begin at -25, so it has 175 units of height
        // before it meets them; check this when the wording grows.
        LobbyArt.Label("Text", guide, T("Mời bạn bè, nhắn tin và tham gia phòng đội từ lời mời trong kênh trò chuyện chung. Chúc bạn chơi vui!"), 22,
            DialogArt.Body, new Vector2(500, 300), Vector2.Zero, TextAnchor.UpperLeft).HorizontalOverflow = HorizontalWrapMode.Wrap;
        // What the guide speaks of, each under its picture, where the button of the bottom bar or the chat leads.
        var steps = new (string Name, string Caption, Sprite Picture)[]
        {
            ("StepFriends", T("Bạn bè"), Art.Emoji("1f9d1-200d-1f91d-200d-1f9d1", 96)),
            ("StepMessages", T("Tin nhắn"), Art.Emoji("1f4ac", 96)),
            ("StepTeam", T("Phòng đội"), Art.Emoji("2694-fe0f", 96)),
        };
        // Cards are 150 wide and 165 apart: i = 0, 1, 2 gives x -165, 0, 165, a span of -240 to
        // 240 inside the guide's 540. A fourth would be centred at 330, beyond the right edge at
        // 270.
        for (var i = 0; i < steps.Length; i++)
        {
            var (name, caption, picture) = steps[i];
            var card = LobbyArt.Panel(name, guide, DialogArt.Cell, new Vector2(150, 150), new Vector2(-165 + i * 165, -100), 14);
            // The cards only illustrate the guide, so neither they nor their pictures catch taps.
            card.RaycastTarget = false;
            UIFactory.CreateImage("Picture", card.Transform, Color.White, new Vector2(84, 84), new Vector2(0, 18), picture).RaycastTarget = false;
            LobbyArt.Label("Caption", card.Transform, caption, 18, LobbyArt.Gold, new Vector2(140, 30), new Vector2(0, -50), bold: true);
        }

        var scroll = UIFactory.CreateScrollView("Content", panel, new Vector2(540, 440), right);
        // Title and text are children of the scroll content, so they move together. Around their
        // centres the title covers -7 to -41 and the text -50 to -410, which keeps them apart.
        var title = LobbyArt.Label("Title", scroll.Content!, "", 22, LobbyArt.Gold, new Vector2(520, 34), new Vector2(0, -24), TextAnchor.MiddleLeft, bold: true);
        var content = LobbyArt.Label("Text", scroll.Content!, "", 20, DialogArt.Body, new Vector2(520, 360), new Vector2(0, -230), TextAnchor.UpperLeft);
        content.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var request = UIFactory.CreateRect("FriendRequest", panel, new Vector2(540, 440), right);
        var popup = root.AddComponent<PopupNotification>(p =>
        {
            p.listView = list;
            p.scrContent = scroll;
            p.txtTitle = title;
            p.txtContent = content;
            p.sprItemNormal = normal;
            p.sprItemActive = active;
            // The guide brings its own ready-made object instead of text for the scroll view. It
            // is marked new each time the popup is built, as no earlier state is read here.
            p.notifyFixeds.Add(new PopupNotification.Notify { title = T("Hướng dẫn"), goContent = guide.SceneObject, isNew = true });
            // Must be assigned before the reject and agree buttons further down, which are stored
            // into this same record.
            p.friendRequest = new PopupNotification.FriendRequest
            {
                gameObject = request.SceneObject,
                imgAvatar = LobbyArt.Avatar("Avatar", request, 110, new Vector2(0, 110)),
                txtNickname = LobbyArt.Label("Nickname", request, "", 26, LobbyArt.Gold, new Vector2(400, 36), new Vector2(0, 20), bold: true),
                txtTime = LobbyArt.Label("Time", request, "", 18, LobbyArt.Muted, new Vector2(400, 28), new Vector2(0, -20)),
            };
        });
        // No handle is kept because the wording never changes; it shows and hides with its parent.
        LobbyArt.Label("Asks", request, T("Đã gửi lời mời kết bạn"), 20, DialogArt.Body, new Vector2(400, 30), new Vector2(0, -60));
        // The two buttons span -200 to -20 and 20 to 200, so they sit evenly about the middle.
        popup.friendRequest.btnReject = LobbyArt.Button("BtnReject", request, T("Từ chối"), new Vector2(180, 54), new Vector2(-110, -140), DialogArt.Cancel, popup.RejectRequestFriend, 20);
        popup.friendRequest.btnAgree = LobbyArt.Button("BtnAgree", request, T("Đồng ý"), new Vector2(180, 54), new Vector2(110, -140), DialogArt.Confirm, popup.AcceptRequestFriend, 20);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(900, 560)), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        World.Current.SetService(popup);
        return popup;
    }

    /// <summary>
    /// Makes a blank row holding a plain layout and a friend layout on top of each other, each
    /// under its own object so that one can be switched off. Background, button and new-mark lie
    /// outside both and serve either.
    /// </summary>
    private static ItemNotify Row(Transform parent, Sprite normal)
    {
        var back = UIFactory.CreateImage("ItemNotify", parent, Color.White, new Vector2(290, 72), default, normal);
        back.Type = ImageType.Sliced;
        var t = back.Transform;
        var item = back.SceneObject.AddComponent<ItemNotify>();
        item.imgBg = back;
        item.btn = back.SceneObject.AddComponent<Button>(b => b.TargetGraphic = back);
        var plain = UIFactory.CreateRect("Normal", t, new Vector2(290, 72), Vector2.Zero);
        item.normal = plain.SceneObject;
        // Shifted by -6 so the title ends at x 119, just short of the new-mark, which begins at
        // 120.
        item.txtTitle = LobbyArt.Label("Title", plain, "", 20, DialogArt.Body, new Vector2(250, 60), new Vector2(-6, 0), TextAnchor.MiddleLeft, bold: true);
        var friend = UIFactory.CreateRect("Friend", t, new Vector2(290, 72), Vector2.Zero);
        item.friend = friend.SceneObject;
        item.imgAvatar = LobbyArt.Avatar("Avatar", friend, 52, new Vector2(-110, 0));
        item.txtName = LobbyArt.Label("Name", friend, "", 20, LobbyArt.Gold, new Vector2(200, 28), new Vector2(30, 12), TextAnchor.MiddleLeft, bold: true);
        item.txtDesc = LobbyArt.Label("Desc", friend, "", 16, DialogArt.Body, new Vector2(200, 24), new Vector2(30, -14), TextAnchor.MiddleLeft);
        item.iconNew = LobbyArt.Panel("IconNew", t, LobbyArt.Dot, new Vector2(16, 16), new Vector2(128, 24), 8).SceneObject;
        return item;
    }
}
