/*
 * Builds the settings popup, its help page and the rules popup from code, without a prefab. Each
 * creator follows one path: Frame makes a hidden full-size root with a dimmed backdrop and a
 * centred panel, the creator fills the panel and adds the popup component to the root, and Finish
 * adds the close button and the animator. Finish comes last because its close action calls the
 * finished popup. The rules popup also changes its height to suit its text, so its parts are tied
 * to the panel's edges after Finish.
 */
using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The in-match settings popup and the rules popup.</summary>
public static class MatchSettingsBuilder
{
    private static readonly Color Line = Palette.Ink;

    /// <summary>The sound the settings reminder plays with its text.</summary>
    public const string ReminderSound = "get good item";

    public const string GuideLabel = "Hướng dẫn";
    public const string HelpTitle = "HƯỚNG DẪN";

    /// <summary>What the two controls do, over the items' table.</summary>
    public const string HelpControls =
        "• Di chuyển: cần Analog bên trái, hoặc phím mũi tên / W A S D (hai phím cùng lúc, hoặc Q E Z X: đi chéo)\n" +
        "• Đặt bom: nút Đặt bom hoặc phím Space, đặt một quả bom tại chỗ đứng";

    /// <summary>What each item does, each beside its picture, as the rules reminder promises.</summary>
    public static readonly (Core.ItemType Item, string Text)[] HelpItems =
    {
        (Core.ItemType.ForceMyBomb, "Công tắc: kích nổ ngay các quả bom của bạn"),
        (Core.ItemType.ForceAllBomb, "Kích nổ: kích nổ cùng lúc mọi quả bom trên bản đồ"),
        (Core.ItemType.SpeedUp, "Tăng tốc: chạy nhanh hơn"),
        (Core.ItemType.AmmoUp, "Thêm bom: đặt được thêm một quả bom"),
        (Core.ItemType.RangeUp, "Tăng lửa: bom nổ xa hơn"),
        (Core.ItemType.BombDurationDown, "Giảm giờ: bom nổ sớm hơn"),
        (Core.ItemType.HealthUp, "Máu: thêm một mạng"),
        (Core.ItemType.KickBomb, "Đá bom: chạm vào bom để đẩy nó đi"),
        (Core.ItemType.Coin, "Xu: nhận thêm tiền"),
    };

    /// <summary>
    /// Used twice per item, as the image's size on the panel and as the size asked of the arena
    /// art, so the two stay equal.
    /// </summary>
    private const int HelpPictureSize = 44;

    /// <summary>
    /// Returns only the settings popup; the help page made with it is reached through the popup's
    /// popupHelp field and opened by the guide button.
    /// </summary>
    public static GamePlayPopupSetting CreateSettings(Transform parent)
    {
        // The help page lies under the settings, so it covers what the settings covered when it replaces them.
        var help = CreateHelp(parent);
        var (root, panel) = Frame("GamePlayPopupSetting", parent, new Vector2(460, 380));
        UIFactory.CreateText("Music", panel, "Âm nhạc", 24, Line, new Vector2(200, 40), new Vector2(-70, 80), TextAnchor.MiddleLeft);
        var music = Controls.Switch("ToggleMusic", panel, new Vector2(120, 80));
        UIFactory.CreateText("Sound", panel, "Âm thanh", 24, Line, new Vector2(200, 40), new Vector2(-70, 20), TextAnchor.MiddleLeft);
        var sound = Controls.Switch("ToggleSound", panel, new Vector2(120, 20));
        var guide = UIFactory.CreateButton("BtnGuide", panel, GuideLabel, new Vector2(200, 50), new Vector2(0, -40), DialogArt.Confirm);
        var quit = UIFactory.CreateButton("BtnQuit", panel, "THOÁT", new Vector2(200, 56), new Vector2(0, -115), Color.FromBytes(200, 70, 60));
        var popup = root.AddComponent<GamePlayPopupSetting>(p =>
        {
            p.toggleMusic = music;
            p.toggleSound = sound;
            p.btnQuit = quit;
            p.btnGuide = guide;
            p.popupHelp = help;
        });
        // The listeners are methods of the popup, so they can be wired only once the component
        // exists. The toggles' new value is dropped here: the popup is told only that something
        // changed, and it holds both toggles in its fields.
        guide.OnClick.AddListener(popup.ShowHelp);
        music.OnValueChanged.AddListener(_ => popup.ToggleMusic());
        sound.OnValueChanged.AddListener(_ => popup.ToggleSound());
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    /// <summary>The help page of the settings: every control and item in a line.</summary>
    public static UIDialog CreateHelp(Transform parent)
    {
        var (root, panel) = Frame("PopupHelpSetting", parent, new Vector2(760, 560));
        UIFactory.CreateText("Title", panel, HelpTitle, 30, DialogArt.Title, new Vector2(600, 50), new Vector2(0, 240));
        UIFactory.CreateText("Message", panel, HelpControls, 20, Line, new Vector2(700, 84), new Vector2(0, 170), TextAnchor.UpperLeft);
        // The items in two columns, top to bottom, each picture as the arena shows it.
        const int rows = 5;
        for (var i = 0; i < HelpItems.Length; i++)
        {
            var (item, text) = HelpItems[i];
            // Fills the left column first, then the right, 64 units a row. Item 6 gives x = 180
            // and y = 90 - 1 * 64 = 26. Two columns of five hold ten items; an eleventh would get
            // row 0 of the right column again and cover item 5, so a longer table needs more rows
            // or another column.
            var at = new Vector2(i < rows ? -180 : 180, 90 - i % rows * 64);
            UIFactory.CreateImage("Item" + item, panel, Color.White, new Vector2(HelpPictureSize, HelpPictureSize), at + new Vector2(-148, 0),
                Play.ArenaArt.ItemPicture(item, HelpPictureSize)).RaycastTarget = false;
            // With the offsets of -148 and 30, a left-column picture spans x -350 to -306 and its
            // text -290 to -10, which keeps clear of the right column's pictures starting at 10.
            var line = UIFactory.CreateText("ItemText" + item, panel, text, 19, Line, new Vector2(280, 58), at + new Vector2(30, 0), TextAnchor.MiddleLeft);
            line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        var popup = root.AddComponent<UIDialog>();
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    public static PopupGuide CreateGuide(Transform parent) => CreateGuide<PopupGuide>(parent);

    /// <summary>
    /// Generic so that a popup derived from PopupGuide gets the same layout and wiring. Title and
    /// rules start empty, and the picture starts as the practice one; onTexts swaps the picture and
    /// refits the panel for the rules in hand.
    /// </summary>
    public static T CreateGuide<T>(Transform parent) where T : PopupGuide, new()
    {
        var (root, panel) = Frame("PopupGuide", parent, new Vector2(GuideWidth, 400));
        var rect = (RectTransform)panel;
        var title = UIFactory.CreateText("Title", panel, "", 30, DialogArt.Title, new Vector2(GuideWidth - 120, 50), new Vector2(0, 150));
        // The mode's picture at the left of its rules, the text beside it as tall as its lines.
        var left = -GuideWidth / 2 + GuideMargin;
        var picture = UIFactory.CreateImage("ModePicture", panel, Color.White, new Vector2(GuidePicture, GuidePicture),
            new Vector2(left + GuidePicture / 2, 200 - GuideBodyTop - GuidePicture / 2), GuidePictureFor(PopupGuide.Type.MODE_HELP, Core.Client.MatchMode.Practice));
        picture.RaycastTarget = false;
        // Positions are measured from the panel's centre. Here left is -360 + 36 = -324, so the
        // text starts at -324 + 112 + 20 = -192 and is 360 - 36 + 192 = 516 wide, ending at the
        // right margin.
        var textLeft = left + GuidePicture + 20;
        var textWidth = GuideWidth / 2 - GuideMargin - textLeft;
        var message = UIFactory.CreateText("Message", panel, "", 22, Line, new Vector2(textWidth, 220),
            new Vector2(textLeft + textWidth / 2, 200 - GuideBodyTop - 110), TextAnchor.UpperLeft);
        var remember = Controls.CheckBox(UIFactory.CreateToggle("ToggleRemember", panel, new Vector2(36, 36), new Vector2(-150, -150), isOn: true));
        var rememberText = UIFactory.CreateText("Remember", panel, "Không hiển thị lại", 20, Line, new Vector2(260, 36), new Vector2(0, -150), TextAnchor.MiddleLeft);
        var popup = root.AddComponent<T>(p =>
        {
            p.txtTitle = title;
            p.txtMessage = message;
            p.toggleRemember = remember;
            // The reminder's chime: a bright tone that draws the eye to the settings.
            p.audioSource = root.AddComponent<AudioSource>(a => a.Clip = GameSounds.EffectClip(ReminderSound));
        });
        Finish(root, panel, () => popup.Show(false));
        // Needs Finish to have run, since that is what creates BtnClose; before it, Find would
        // have no button to return. These parts keep to the top edge and the remember row to the
        // bottom one, so a change of height moves only the gap between them.
        foreach (var part in new[] { title.RectTransform, picture.RectTransform, message.RectTransform, (RectTransform)panel.Find("BtnClose")! })
            PanelFit.HangFromTop(part, rect);
        foreach (var part in new[] { ((Image)remember.TargetGraphic!).RectTransform, rememberText.RectTransform })
            PanelFit.HangFromBottom(part, rect);
        var fit = root.AddComponent<PanelFit>(f =>
        {
            f.panel = rect;
            // Measures the rules, places both parts and returns the panel's height. Rules 60 tall
            // beside the 112 picture give a body of 112: the text starts at 92 + 26 = 118, the
            // picture's middle is at 148 and the panel is 304 high. Rules 180 tall start at 92,
            // put the picture's middle at 182 and make the panel 372 high.
            f.height = () =>
            {
                var lines = PanelFit.GrowDown(message);
                var body = MathF.Max(lines, GuidePicture);
                // The shorter of the two, the picture or the rules, stands level with the middle of the other.
                PanelFit.PlaceFromTop(message.RectTransform, GuideBodyTop + (body - lines) / 2);
                PanelFit.PlaceFromTop(picture.RectTransform, GuideBodyTop + body / 2);
                return GuideBodyTop + body + GuideUnder;
            };
        });
        // The mode is asked for at each call, not when the popup is built, so the picture follows
        // the current match. The fit runs again because new rules may take a different number of
        // lines.
        popup.onTexts = type =>
        {
            picture.Sprite = GuidePictureFor(type, popup.gameMode());
            fit.Fit();
        };
        return popup;
    }

    /// <summary>
    /// GuidePicture is also the least body height, so the panel is never lower than 92 + 112 + 100
    /// = 304.
    /// </summary>
    private const float GuideWidth = 720, GuideMargin = 36, GuidePicture = 112;

    // From the panel's top to the rules (under the title), and from the rules' end to the bottom (the toggle's row).
    private const float GuideBodyTop = 92, GuideUnder = 100;

    /// <summary>The picture beside a mode's rules; the reminder of the settings' help shows the settings' gear.</summary>
    public static Sprite GuidePictureFor(PopupGuide.Type type, Core.Client.MatchMode mode) => type == PopupGuide.Type.SETTING_HELP
        ? Art.Emoji("2699-fe0f", 128)
        : mode switch
        {
            Core.Client.MatchMode.FreeForAll => Art.Emoji("1f4a5", 128),
            Core.Client.MatchMode.Solo => Art.Emoji("2694-fe0f", 128),
            Core.Client.MatchMode.Team => Art.Emoji("1f91d", 128),
            _ => Art.Emoji("1f3af", 128),
        };

    /// <summary>
    /// Returns the root, which takes the popup component and is switched on and off, and the panel,
    /// which takes the visible parts.
    /// </summary>
    private static (SceneObject Root, Transform Panel) Frame(string name, Transform parent, Vector2 size)
    {
        var rect = UIFactory.CreateStretched(name, parent);
        // Switched off before anything is added, so a half-built popup is not seen.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<CanvasGroup>();
        // Created before the panel, so it lies behind it.
        UIFactory.CreateImage("Dim", rect, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        return (rect.SceneObject, DialogArt.Sliced("Panel", rect, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, size).Transform);
    }

    /// <summary>
    /// Call it after the panel's other buttons are made, so that RoundButtons finds them along with
    /// the close button added here.
    /// </summary>
    private static void Finish(SceneObject root, Transform panel, Action close)
    {
        var size = ((RectTransform)panel).SizeDelta;
        UIFactory.CreateButton("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(panel), DialogArt.Cancel).OnClick.AddListener(close);
        DialogArt.RoundButtons(panel);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
    }
}
