using System.Numerics;
using Game.Lobby;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>Lays out the floating mini-game button that sits over every scene.</summary>
public static class ButtonMiniGameBuilder
{
    /// <summary>The floating button with its countdown, and the three-button panel it opens.</summary>
    public static ButtonMiniGame Build(Transform parent)
    {
        var root = UIFactory.CreateStretched("ButtonMiniGame", parent);
        var floating = UIFactory.CreateImage("BtnFloat", root, LobbyArt.TileHot, new Vector2(96, 96), new Vector2(580, 120), DialogArt.RoundedRect(48, 4, LobbyArt.Accent, LobbyArt.TileHot));
        LobbyArt.Label("Dice", floating.Transform, "TX", 34, Color.White, new Vector2(96, 60), new Vector2(0, 12));
        var time = LobbyArt.Label("TxtTime", floating.Transform, "00", 22, LobbyArt.Gold, new Vector2(96, 28), new Vector2(0, -26), bold: true);
        // Wider than any screen, so it lies under the open panel whatever the canvas's size.
        var backdrop = UIFactory.CreateImage("Backdrop", root, Color.FromBytes(0, 0, 0, 90), new Vector2(4000, 4000), Vector2.Zero);
        var tap = backdrop.SceneObject.AddComponent<PanelBackdrop>();
        backdrop.SceneObject.SetActive(false);
        var panel = LobbyArt.Panel("PanelButtonMiniGame", root, DialogArt.Panel, new Vector2(420, 150), new Vector2(340, 120), 24);
        var button = root.SceneObject.AddComponent<ButtonMiniGame>(b =>
        {
            b.backdrop = backdrop.SceneObject;
            b.panelButtonMiniGame = panel.SceneObject;
            b.buttonMiniGame = floating.SceneObject;
            b.txtTime = time;
        });
        tap.tapped = button.Hidden;
        // Each game under the picture its lobby tile wears: the dice, the crown, the cherries.
        Entry("BtnTaiXiu", panel.Transform, "Tài Xỉu", -135, LobbyArt.TileHot, button.ActButtonTaiXiu, Art.Emoji("1f3b2", 52));
        Entry("BtnMiniPoker", panel.Transform, "MiniPoker", 0, LobbyArt.Mode, button.ActButtonMiniPoker, Art.Emoji("1f451", 52), 18);
        Entry("BtnSlot3x3", panel.Transform, "Slot 3x3", 135, DialogArt.Confirm, button.ActButtonSlot3x3, Art.Emoji("1f352", 52));
        AddPanelStates(panel.SceneObject);
        panel.SceneObject.SetActive(false);
        floating.SceneObject.AddComponent<ButtonMiniGameDrag>(d => d.buttonMiniGame = button);
        root.SceneObject.SetActive(false);
        return button;
    }

    // One game's button of the panel: its picture above, its name below.
    private static void Entry(string name, Transform panel, string label, float x, Color colour, Action onClick, Sprite picture, int fontSize = 20)
    {
        var entry = LobbyArt.Button(name, panel, label, new Vector2(120, 100), new Vector2(x, 0), colour, onClick, fontSize);
        var text = entry.SceneObject.GetComponentInChildren<Text>()!.RectTransform;
        text.AnchorMin = text.AnchorMax = new Vector2(0.5f, 0.5f);
        (text.SizeDelta, text.AnchoredPosition) = (new Vector2(112, 30), new Vector2(0, -30));
        var image = UIFactory.CreateImage("Picture", entry.Transform, Color.White, new Vector2(52, 52), new Vector2(0, 12), picture);
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The panel's "Show" and "Hidden" states: it grows out of the button and shrinks back; their end events
    /// reach the panel's <see cref="DisableAnimatorOnFinished"/> (the second one hides the panel).
    /// </summary>
    public static void AddPanelStates(SceneObject panel)
    {
        var controller = new AnimatorController("PanelButtonMiniGame");
        // Resting state, so enabling the panel replays nothing.
        controller.AddState("Idle", new AnimationClip("Idle", 0));
        controller.DefaultState = "Idle";
        controller.AddState(ButtonMiniGame.StateShow, new AnimationClip(ButtonMiniGame.StateShow, ButtonMiniGame.PanelAnimLength)
            .Scale("", (0, new Vector3(0.2f)), (ButtonMiniGame.PanelAnimLength * 0.7f, new Vector3(1.05f)), (ButtonMiniGame.PanelAnimLength, Vector3.One))
            .AddEvent(ButtonMiniGame.PanelAnimLength, nameof(DisableAnimatorOnFinished.OnFinished)));
        controller.AddState(ButtonMiniGame.StateHidden, new AnimationClip(ButtonMiniGame.StateHidden, ButtonMiniGame.PanelAnimLength)
            .Scale("", (0, Vector3.One), (ButtonMiniGame.PanelAnimLength, new Vector3(0.2f)))
            .AddEvent(ButtonMiniGame.PanelAnimLength, nameof(DisableAnimatorOnFinished.Hidden)));
        panel.AddComponent<DisableAnimatorOnFinished>();
        panel.AddComponent<Animator>(a => a.Controller = controller);
    }
}
