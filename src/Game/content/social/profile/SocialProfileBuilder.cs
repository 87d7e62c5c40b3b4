/*
 * Builds the profile popup in code: the picture with its change button, a column of captioned
 * values, the phone button, log-out and close. Value texts start empty and are handed to
 * PopupProfile, which owns them from then on. Buttons that call the popup's own methods are made
 * after the component exists.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The player's own profile with its log-out; opened from the lobby header's avatar.</summary>
public static class SocialProfileBuilder
{
    /// <summary>
    /// Shared by the picture and the button under it. The World is looked up at the tap, not while
    /// building.
    /// </summary>
    private static void OpenAvatarChoice() => World.Current.Open<PopupSelectAvatar>(p => p.Show(true));

    public static PopupProfile Build(Transform dialogs)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupProfile", dialogs, T("Thông tin tài khoản"), new Vector2(720, 520));
        // Adds a fixed caption and returns only the value beside it, the part that changes. With x
        // = -80 the caption is centred at -100 and the value at 80.
        Text Line(string name, string title, float y, float x = 0)
        {
            LobbyArt.Label(name + "Title", panel, title, 20, LobbyArt.Muted, new Vector2(150, 30), new Vector2(x - 20, y), TextAnchor.MiddleLeft);
            return LobbyArt.Label(name, panel, "", 22, DialogArt.Body, new Vector2(220, 30), new Vector2(x + 160, y), TextAnchor.MiddleLeft, bold: true);
        }
        var popup = root.AddComponent<PopupProfile>(p =>
        {
            p.imgAvatar = LobbyArt.Avatar("Avatar", panel, 120, new Vector2(-250, 120));
            p.txtNickname = LobbyArt.Label("Nickname", panel, "", 26, LobbyArt.Gold, new Vector2(260, 36), new Vector2(-250, 35), bold: true);
            p.txtLevel = Line("Level", T("Cấp độ"), 160, -80);
            var bar = LobbyArt.Panel("LevelBack", panel, LobbyArt.Header, new Vector2(360, 16), new Vector2(90, 126), 8);
            // As large as the bar behind it and cut by FillAmount: 0 draws nothing, 0.25 would
            // draw 90 of the 360 units.
            p.levelProgress = UIFactory.CreateImage("LevelFill", bar.Transform, LobbyArt.Gold, new Vector2(360, 16));
            p.levelProgress.Type = ImageType.Filled;
            p.levelProgress.FillMethod = FillMethod.Horizontal;
            p.levelProgress.FillAmount = 0;
            p.txtID = Line("Id", "ID", 90, -80);
            p.txtCoin = Line("Coin", T("Xu"), 55, -80);
            p.txtGem = Line("Gem", T("Gem"), 20, -80);
            // Lines are 35 apart within a group; the step of 50 from 20 to -30 sets the match
            // results off from the balances.
            p.txtThanhTichFreeForAll = Line("FreeForAll", T("Đấu tự do"), -30, -80);
            p.txtThanhTichSolo = Line("Solo", T("Đấu đơn"), -65, -80);
            p.txtThanhTichTeam = Line("Team", T("Đồng đội"), -100, -80);
            p.txtThanhTichLike = Line("Like", T("Lượt thích"), -135, -80);
        });
        // The avatar is changed from here.
        var avatar = popup.imgAvatar!;
        // The picture is a plain image, so it needs a Button of its own to react to taps.
        avatar.SceneObject.AddComponent<Button>(b => b.TargetGraphic = avatar).OnClick.AddListener(OpenAvatarChoice);
        LobbyArt.Button("BtnChangeAvatar", panel, T("Đổi ảnh"), new Vector2(110, 36), new Vector2(-250, -5), LobbyArt.Mode, OpenAvatarChoice, 16);
        popup.btnUpdatePhoneNumber = LobbyArt.Button("BtnUpdatePhoneNumber", panel, "", new Vector2(260, 48), new Vector2(-200, -200), LobbyArt.Mode, popup.ActUpdatePhoneNumber, 18);
        // The button is made without a caption; its child text is kept so the popup can write one.
        popup.txtPhoneNumber = popup.btnUpdatePhoneNumber.SceneObject.GetComponentInChildren<Text>();
        LobbyArt.Button("BtnLogout", panel, T("Đăng xuất"), new Vector2(200, 48), new Vector2(180, -200), DialogArt.Cancel, popup.ActLogout, 20);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(720, 520)), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        World.Current.SetService(popup);
        return popup;
    }
}
