using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The lobby's own dialogs: settings and room invitations. Both start hidden.</summary>
public static class LobbyDialogs
{
    public static PopupSetting BuildSetting(Transform parent)
    {
        var size = new Vector2(560, 580);
        var (root, panel) = LobbyArt.DialogFrame("PopupSetting", parent, T("Cài đặt"), size);
        var popup = root.AddComponent<PopupSetting>();
        // Six rows, the phone's last, at one spacing; "Đóng" below them inside the frame.
        const float top = 140, spacing = 56;
        Toggle Row(string title, int index)
        {
            var y = top - index * spacing;
            LobbyArt.Label("Label" + index, panel, title, 24, LobbyArt.TextColor, new Vector2(320, 40), new Vector2(-70, y), TextAnchor.MiddleLeft);
            // Right edges in line with the phone row's button.
            return Controls.Switch("Toggle" + index, panel, new Vector2(212 - Controls.SwitchSize.X / 2, y));
        }
        popup.toggleHDR = Row(T("Chất lượng cao"), 0);
        popup.toggleMusic = Row(T("Nhạc nền"), 1);
        popup.toggleSound = Row(T("Âm thanh"), 2);
        popup.toggleReceiveInvite = Row(T("Nhận lời mời"), 3);
        popup.toggleShowFps = Row(T("Hiện FPS"), 4);
        popup.BindToggles();
        // The account's phone number is registered from here, with its one-time code.
        const float phoneY = top - 5 * spacing;
        LobbyArt.Label("LabelPhone", panel, T("Số điện thoại"), 24, LobbyArt.TextColor, new Vector2(320, 40), new Vector2(-70, phoneY), TextAnchor.MiddleLeft);
        // Its right edge in line with the toggles' right edges.
        LobbyArt.Button("BtnPhone", panel, T("Cập nhật"), new Vector2(130, 44), new Vector2(212 - 65, phoneY), LobbyArt.Mode,
            () => World.Current.Open<PopupUpdatePhoneNumber>(p => p.Show(true)), 18);
        LobbyArt.Button("BtnClose", panel, T("Đóng"), new Vector2(200, 56), new Vector2(0, -236), DialogArt.Cancel, () => popup.Show(false));
        // The X in the title bar as on the lobby's other dialogs, beside "Đóng" at the foot.
        LobbyArt.Button("BtnX", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(size), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        return popup;
    }

    public static PopupInvite BuildInvite(Transform parent)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupInvite", parent, T("Lời mời"), new Vector2(620, 380));
        var popup = root.AddComponent<PopupInvite>();
        popup.imgAvatar = LobbyArt.Avatar("Avatar", panel, 96, new Vector2(-220, 40));
        popup.txtNickname = LobbyArt.Label("Nickname", panel, "", 26, LobbyArt.Gold, new Vector2(380, 36), new Vector2(60, 80), TextAnchor.MiddleLeft, bold: true);
        popup.txtMessage = LobbyArt.Label("Message", panel, "", 22, LobbyArt.TextColor, new Vector2(380, 80), new Vector2(60, 20), TextAnchor.UpperLeft);
        popup.txtMessage.HorizontalOverflow = HorizontalWrapMode.Wrap;
        popup.toggleReject = Controls.CheckBox(UIFactory.CreateToggle("ToggleReject", panel, new Vector2(36, 36), new Vector2(-230, -60)));
        LobbyArt.Label("RejectLabel", panel, T("Không nhận lời mời từ người này"), 20, LobbyArt.Muted, new Vector2(440, 36), new Vector2(20, -60), TextAnchor.MiddleLeft);
        LobbyArt.Button("BtnReject", panel, T("Từ chối"), new Vector2(200, 56), new Vector2(-120, -130), DialogArt.Cancel, popup.Reject);
        LobbyArt.Button("BtnAgree", panel, T("Đồng ý"), new Vector2(200, 56), new Vector2(120, -130), DialogArt.Confirm, popup.Agree);
        root.SetActive(false);
        return popup;
    }
}
