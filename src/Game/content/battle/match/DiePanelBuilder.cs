using System.Numerics;
using Game.Common;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The death panel of the match HUD: a big countdown, the quick-revive line and the two offers.</summary>
public static class DiePanelBuilder
{
    private static readonly Color Countdown = Palette.Gold;
    private static readonly Color Line = Palette.Ink;

    /// <summary>The backdrop over the arena while the panel shows.</summary>
    public static readonly Color Dim = new(0.08f, 0.02f, 0.04f, 0.45f);

    public static DiePanel Create(Transform parent)
    {
        var root = UIFactory.CreateStretched("DiePanel", parent);
        UIFactory.CreateImage("Dim", root, Dim, Vector2.Zero).RectTransform.Stretch();
        var render = UIFactory.CreateRect("Render", root, new Vector2(10, 10), new Vector2(0, 200)).SceneObject;
        var countDown = ArenaInk.Rim(UIFactory.CreateText("CountDown", root, "", 120, Countdown, new Vector2(400, 160), new Vector2(0, 60)), 3);
        var revive = ArenaInk.Rim(UIFactory.CreateText("QuickRevive", root, "", 24, Line, new Vector2(700, 80), new Vector2(0, -60)));
        var buy = UIFactory.CreateButton("BtnBuy", root, "10 Gem", new Vector2(220, 60), new Vector2(-130, -170), DialogArt.Confirm);
        var ads = UIFactory.CreateButton("BtnAds", root, "Quảng cáo", new Vector2(220, 60), new Vector2(130, -170), Palette.Sky);
        DialogArt.RoundButtons(root);
        var panel = root.SceneObject.AddComponent<DiePanel>(p =>
        {
            p.render = render;
            p.txtDieCountDown = countDown;
            p.txtQuickReviveNumber = revive;
        });
        buy.OnClick.AddListener(panel.BuyHoiSinhNhanh);
        ads.OnClick.AddListener(panel.ViewAds);
        // Its figures, lines and buttons are laid out with the match's scene, not at the local player's first death.
        countDown.Prepare("0123456789");
        revive.Prepare(string.Format(DiePanel.TextReviveLeft, 9) + "\n" + DiePanel.TextShopHint);
        Text.PrepareAll(root.SceneObject);
        root.SceneObject.SetActive(false);
        return panel;
    }
}
