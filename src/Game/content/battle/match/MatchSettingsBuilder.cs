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

    private const int HelpPictureSize = 44;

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
            var at = new Vector2(i < rows ? -180 : 180, 90 - i % rows * 64);
            UIFactory.CreateImage("Item" + item, panel, Color.White, new Vector2(HelpPictureSize, HelpPictureSize), at + new Vector2(-148, 0),
                Play.ArenaArt.ItemPicture(item, HelpPictureSize)).RaycastTarget = false;
            var line = UIFactory.CreateText("ItemText" + item, panel, text, 19, Line, new Vector2(280, 58), at + new Vector2(30, 0), TextAnchor.MiddleLeft);
            line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        var popup = root.AddComponent<UIDialog>();
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    public static PopupGuide CreateGuide(Transform parent) => CreateGuide<PopupGuide>(parent);

    public static T CreateGuide<T>(Transform parent) where T : PopupGuide, new()
    {
        var (root, panel) = Frame("PopupGuide", parent, new Vector2(640, 400));
        var title = UIFactory.CreateText("Title", panel, "", 30, DialogArt.Title, new Vector2(560, 50), new Vector2(0, 150));
        var message = UIFactory.CreateText("Message", panel, "", 22, Line, new Vector2(580, 220), new Vector2(0, 10), TextAnchor.UpperLeft);
        var remember = Controls.CheckBox(UIFactory.CreateToggle("ToggleRemember", panel, new Vector2(36, 36), new Vector2(-150, -150), isOn: true));
        UIFactory.CreateText("Remember", panel, "Không hiển thị lại", 20, Line, new Vector2(260, 36), new Vector2(0, -150), TextAnchor.MiddleLeft);
        var popup = root.AddComponent<T>(p =>
        {
            p.txtTitle = title;
            p.txtMessage = message;
            p.toggleRemember = remember;
            // The reminder's chime: a bright tone that draws the eye to the settings.
            p.audioSource = root.AddComponent<AudioSource>(a => a.Clip = GameSounds.EffectClip(ReminderSound));
        });
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    private static (SceneObject Root, Transform Panel) Frame(string name, Transform parent, Vector2 size)
    {
        var rect = UIFactory.CreateStretched(name, parent);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Dim", rect, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        return (rect.SceneObject, DialogArt.Sliced("Panel", rect, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, size).Transform);
    }

    private static void Finish(SceneObject root, Transform panel, Action close)
    {
        var size = ((RectTransform)panel).SizeDelta;
        UIFactory.CreateButton("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(panel), DialogArt.Cancel).OnClick.AddListener(close);
        DialogArt.RoundButtons(panel);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
    }
}
