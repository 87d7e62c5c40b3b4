/*
 * Builds the avatar and phone popups under a given dialogs parent and registers both on the
 * current world, so the world must exist before Build runs. Each builder follows the same order:
 * frame, controls, popup component with its fields filled in, then the buttons that call that
 * component, and last the root is switched off. The popups therefore start hidden with their
 * references already set. Avatar cells, whether made ahead or from the template, come from one
 * method and look alike.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The account's two small popups: the avatar choice (a grid of the stock avatars, led by the social network's
/// picture for a linked account) and the phone number with its one-time code.
/// </summary>
public static class SocialAccountBuilder
{
    /// <summary>The social network's profile picture for an id, at 200 by 200 pixels.</summary>
    public const string SocialPictureFormat = "https://graph.facebook.com/{0}/picture?width=200&height=200";

    /// <summary>
    /// Side of an avatar cell. Half of it serves as the corner radius, which turns the square into
    /// a disc: 100 gives a radius of 50.
    /// </summary>
    private const int Cell = 100;

    public static (PopupSelectAvatar Avatar, PopupUpdatePhoneNumber Phone) Build(Transform dialogs)
    {
        var avatar = BuildAvatar(dialogs);
        var phone = BuildPhone(dialogs);
        World.Current.SetService(avatar);
        World.Current.SetService(phone);
        return (avatar, phone);
    }

    /// <summary>
    /// The grid is fixed at five columns, so further avatars wrap downwards. Two rows take 2 * 100
    /// + 16 = 216 of its 232 height.
    /// </summary>
    private static PopupSelectAvatar BuildAvatar(Transform dialogs)
    {
        var size = new Vector2(640, 380);
        var (root, panel) = LobbyArt.DialogFrame("PopupSelectAvatar", dialogs, T("Chọn ảnh đại diện"), size);
        var grid = UIFactory.CreateRect("Items", panel, new Vector2(560, 232), new Vector2(0, -40));
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(Cell, Cell);
            g.Spacing = new Vector2(16, 16);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 5;
        });
        // One ring picture shared by all the cells; its fill is clear so the avatar underneath
        // stays visible.
        var frame = DialogArt.RoundedRect(Cell / 2, 4, Palette.Gold, Color.Clear);
        var template = new Template("ItemAvatar", at => AvatarCell(at!, frame).SceneObject);
        // Made straight in the grid before the template is used, so it is the grid's first child.
        // It stays off until something shows it, and the popup holds it apart from the template's
        // cells.
        var social = AvatarCell(grid, frame);
        social.SceneObject.Name = "ItemAvatarSocial";
        social.SceneObject.SetActive(false);
        var popup = root.AddComponent<PopupSelectAvatar>(p =>
        {
            p.socialItem = social;
            p.itemNormalTemplate = template;
            p.items = grid;
            p.socialPictureFormat = SocialPictureFormat;
        });
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(size), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Child order sets the layering: tiled disc, then picture, then ring. The picture is 12
    /// smaller than the cell, leaving 6 on each side for the ring.
    /// </summary>
    private static ItemAvatar AvatarCell(Transform parent, Sprite frame)
    {
        var back = UIFactory.CreateImage("ItemAvatar", parent, Color.White, new Vector2(Cell, Cell), default, DialogArt.RoundedRect(Cell / 2, 0, null, Palette.Tile));
        var cell = back.SceneObject.AddComponent<ItemAvatar>();
        cell.button = back.SceneObject.AddComponent<Button>(b => b.TargetGraphic = back);
        cell.image = UIFactory.CreateImage("Image", back.Transform, Color.White, new Vector2(Cell - 12, Cell - 12));
        // Picture and ring let touches through to the disc, which is the button's target graphic.
        cell.image.RaycastTarget = false;
        var mark = UIFactory.CreateImage("Frame", back.Transform, Color.White, new Vector2(Cell, Cell), default, frame);
        mark.RaycastTarget = false;
        cell.frame = mark.SceneObject;
        return cell;
    }

    /// <summary>
    /// The two fields go to the popup, whose own methods serve the code and confirm buttons; those
    /// buttons can only be made once the component exists.
    /// </summary>
    private static PopupUpdatePhoneNumber BuildPhone(Transform dialogs)
    {
        var size = new Vector2(600, 420);
        var (root, panel) = LobbyArt.DialogFrame("PopupUpdatePhoneNumber", dialogs, T("Cập nhật số điện thoại"), size);
        LobbyArt.Label("PhoneTitle", panel, T("Số điện thoại"), 20, LobbyArt.Muted, new Vector2(440, 30), new Vector2(-40, 110), TextAnchor.MiddleLeft);
        var phone = Controls.InputField("InputPhone", panel, new Vector2(320, 52), new Vector2(-100, 70), T("Nhập số điện thoại"));
        // The limit counts every character typed, so spaces or a leading plus use up some of the
        // 12.
        phone.CharacterLimit = 12;
        LobbyArt.Label("OtpTitle", panel, T("Mã OTP"), 20, LobbyArt.Muted, new Vector2(440, 30), new Vector2(-40, 10), TextAnchor.MiddleLeft);
        var otp = Controls.InputField("InputOtp", panel, new Vector2(320, 52), new Vector2(-100, -30), T("Nhập mã OTP"));
        otp.CharacterLimit = 6;
        var popup = root.AddComponent<PopupUpdatePhoneNumber>(p =>
        {
            p.inputPhoneNumber = phone;
            p.inputOTP = otp;
        });
        LobbyArt.Button("BtnGetOtp", panel, T("Lấy mã"), new Vector2(150, 52), new Vector2(170, 70), LobbyArt.Mode, popup.ActGetOTP, 20);
        LobbyArt.Button("BtnSubmit", panel, T("XÁC NHẬN"), new Vector2(220, 56), new Vector2(0, -130), DialogArt.Confirm, popup.ActSubmit, 22);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(size), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        return popup;
    }
}
