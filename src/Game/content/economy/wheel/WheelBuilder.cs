using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>
/// The lucky wheel: a prize wheel of eight sectors around a multiplier wheel of six, a pointer at the top, the
/// spins left and the spin button, with the begin, tick and end sounds.
/// </summary>
public static class WheelBuilder
{
    public static readonly Vector2 PanelSize = new(900, 640);
    public const int Sectors = 8, SubSectors = 6;
    public const float MainSize = 500, SubSize = 230;

    public static PopupLuckyWheel Build(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupLuckyWheel", parent, PanelSize, T("Vòng quay may mắn"));
        var popup = root.AddComponent<PopupLuckyWheel>();
        var p = panel.Transform;
        var centre = new Vector2(-140, -30);
        var main = UIFactory.CreateImage("Wheel", p, Color.White, new Vector2(MainSize), centre);
        main.SceneObject.AddComponent<DrawnWhenShown>(d => (d.image, d.draw) = (main, () => EconomyPictures.WheelDisc(Sectors, 256, Palette.Sky, Palette.Raised)));
        popup.wheel = main.Transform;
        // Sector k comes under the pointer at -(k + 1/2) sectors; multiplier sector j at +j sectors.
        for (var k = 0; k < Sectors; k++) Sector(main.Transform, k, 360f / Sectors * (k + 0.5f), MainSize * 0.38f, 20, Palette.Ink);
        var sub = UIFactory.CreateImage("SubWheel", p, Color.White, new Vector2(SubSize), centre);
        sub.SceneObject.AddComponent<DrawnWhenShown>(d => (d.image, d.draw) = (sub, () => EconomyPictures.WheelDisc(SubSectors, 128, Palette.Hot, Palette.GoldDeep, 360f / SubSectors / 2)));
        popup.subWheel = sub.Transform;
        for (var j = 0; j < SubSectors; j++) Sector(sub.Transform, j, -360f / SubSectors * j, SubSize * 0.33f, 19, Palette.Ink);
        UIFactory.CreateImage("Pointer", p, Color.White, new Vector2(48, 64), centre + new Vector2(0, MainSize / 2 + 6), EconomyPictures.Pointer())
            .RaycastTarget = false;

        UIFactory.CreateText("CountTitle", p, T("Lượt quay còn lại"), 22, Palette.Muted, new Vector2(260, 36), new Vector2(270, 110));
        popup.txtCount = UIFactory.CreateText("TxtCount", p, "...", 56, Palette.Gold, new Vector2(260, 70), new Vector2(270, 50));
        popup.txtCount.FontStyle = FontStyle.Bold;
        popup.btnSpin = UIFactory.CreateButton("BtnSpin", p, T("QUAY"), new Vector2(220, 70), new Vector2(270, -60), DialogArt.Confirm);
        popup.btnSpin.SceneObject.GetComponentInChildren<Text>()!.FontSize = 30;
        popup.btnSpin.OnClick.AddListener(popup.Spin);
        popup.btnClose = Close(panel, PanelSize, () => popup.Show(false));
        // Under the button, what the wheel hands out: a bag of coins with a gem and a coin beside it.
        (string Name, Sprite Picture, Vector2 At, float Turn)[] prizes =
        [
            ("PrizeBag", Art.Emoji("1f4b0", 112), new Vector2(240, -200), 0),
            ("PrizeGem", Art.Emoji("1f48e", 64), new Vector2(318, -224), 12),
            ("PrizeCoin", Art.Emoji("1fa99", 52), new Vector2(306, -166), -14),
        ];
        foreach (var (name, picture, at, turn) in prizes)
        {
            var image = UIFactory.CreateImage(name, p, Color.White, new Vector2(picture.Texture.Width, picture.Texture.Height), at, picture);
            image.RaycastTarget = false;
            image.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        }

        popup.audioSource = root.AddComponent<AudioSource>();
        popup.clipBegin = GameSounds.EffectClip("popup showed");
        popup.clipTick = AudioClip.FromTones("wheel tick", new Tone(Waveform.Square, 1800, 0.02f) { Volume = 0.25f }, new Tone(Waveform.Square, 0, 0.1f) { Volume = 0 });
        popup.clipEnd = GameSounds.EffectClip("get good item");
        Finish(root, panel);
        return popup;
    }

    // A sector is a turn about the wheel's centre holding its label at the rim, so its place needs no sine.
    private static void Sector(Transform wheel, int index, float angle, float radius, int fontSize, Color colour)
    {
        var sector = UIFactory.CreateRect("Sector" + index, wheel, Vector2.Zero, Vector2.Zero);
        sector.LocalEulerAngles = new Vector3(0, 0, angle);
        var label = UIFactory.CreateText("Label", sector, "", fontSize, colour, new Vector2(120, 30), new Vector2(0, radius));
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<UprightLabel>();
        sector.SceneObject.SetActive(false);
    }
}
