/*
 * Builds the four shared dialogs in code and the animation controller they run on. Each Build
 * method takes a root and panel from `Frame`, adds its dialog component to the root, hands that
 * component the texts and buttons it will drive, and ends in `Finish`, which attaches the animator
 * and deactivates the root. Positions are offsets from the panel's centre, so moving one element
 * means checking its neighbours. Clip paths and event names are plain strings, so renaming the
 * panel object or a callback has to be matched in `CreateController`.
 */
using System.Numerics;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Lays out the shared dialogs under a canvas: a dimmed backdrop, a rounded panel with a title bar, the
/// message and the buttons, and the show and dismiss states whose last frame calls the dialog back.
/// Every dialog starts hidden.
/// </summary>
public static class DialogBuilder
{
    public const float ShowLength = 0.25f;
    public const float DismissLength = 0.18f;
    /// <summary>
    /// Six cells take 6 * 104 + 5 * 16 = 704 of the row's 740 width; a seventh would need 824,
    /// wider than the 820 panel.
    /// </summary>
    public const int ItemCells = 6;

    public static readonly Vector2 PanelSize = new(620, 340);

    public static AlertDialog BuildAlertDialog(Transform parent)
    {
        var (root, panel) = Frame("PopupAlert", parent, T("Thông báo"), PanelSize);
        var dialog = root.AddComponent<AlertDialog>();
        // 150 high at y 20, the text box ends at -55, clear of the button, whose top edge is at
        // -90.
        dialog.txtMsg = Message(panel, new Vector2(0, 20));
        var ok = PressButton("BtnOK", panel, T("Đồng ý"), DialogArt.Confirm, new Vector2(0, -120));
        ok.onClick.AddListener(() => dialog.Show(false));
        return Finish(root, dialog);
    }

    /// <summary>The confirm dialog; without cancel it is the one that only offers to go on.</summary>
    public static ConfirmDialog BuildConfirmDialog(Transform parent, bool withCancel = true)
    {
        var (root, panel) = Frame(withCancel ? "PopupConfirm" : "PopupConfirmNotCancel", parent, T("Xác nhận"), PanelSize);
        var dialog = root.AddComponent<ConfirmDialog>();
        dialog.txtMsg = Message(panel, new Vector2(0, 20));
        // At 130 and -130 the two 200-wide buttons leave a gap of 60 between them; a lone button
        // is centred.
        var confirmX = withCancel ? 130f : 0f;
        // The label is read from the dialog component, so that component must be added before its
        // buttons are made.
        var confirm = PressButton("BtnConfirm", panel, dialog.strConfirm, DialogArt.Confirm, new Vector2(confirmX, -120));
        dialog.txtConfirm = confirm.SceneObject.GetComponentInChildren<Text>();
        // Unlike cancel, confirming is handed to the dialog's own handler; nothing here closes it.
        confirm.onClick.AddListener(dialog.ActConfirmClick);
        // Without the cancel button `txtCancel` is not assigned here, so code that sets it must
        // allow for that.
        if (withCancel)
        {
            var cancel = PressButton("BtnCancel", panel, dialog.strCancel, DialogArt.Cancel, new Vector2(-130, -120));
            dialog.txtCancel = cancel.SceneObject.GetComponentInChildren<Text>();
            cancel.onClick.AddListener(() => dialog.Show(false));
        }
        return Finish(root, dialog);
    }

    /// <summary>The reward list with a fixed row of cells and the info box shown while a cell is held.</summary>
    public static AlertItems BuildAlertItems(Transform parent, int cells = ItemCells)
    {
        var (root, panel) = Frame("PopupAlertItems", parent, T("Phần thưởng"), new Vector2(820, 400));
        var dialog = root.AddComponent<AlertItems>();
        dialog.txtMessage = Message(panel, new Vector2(0, 105), new Vector2(740, 60));
        var row = UIFactory.CreateRect("Items", panel.Transform, new Vector2(740, 130), new Vector2(0, 5));
        dialog.items = row;
        // Centres however many cells are shown.
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 16;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            // The cells keep the 104 by 104 they are created with; the group only places them.
            g.ChildControlWidth = g.ChildControlHeight = false;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        });
        var cellSprite = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, DialogArt.Cell);
        for (var i = 0; i < cells; i++)
        {
            var bg = DialogArt.Sliced("Item" + i, row, cellSprite, Color.White, new Vector2(104, 104));
            var item = bg.SceneObject.AddComponent<Item>();
            item.bg = bg;
            item.img = UIFactory.CreateImage("Icon", bg.Transform, Color.White, new Vector2(72, 72));
            item.frame = DialogArt.Sliced("Frame", bg.Transform, DialogArt.RoundedRect(12, 2, DialogArt.Title, Color.Clear), Color.White, new Vector2(104, 104));
            // The frame spans the whole cell, so with raycasts on it could be hit in place of the
            // background that carries the button.
            item.frame.RaycastTarget = false;
            // Sits under the cell, whose lower edge is at -52. The width of 116 stays below the
            // 120 from one cell to the next, so neighbouring values do not overlap.
            item.txtValue = UIFactory.CreateText("Value", bg.Transform, "", 18, DialogArt.Title, new Vector2(116, 28), new Vector2(0, -68));
            item.btn = bg.SceneObject.AddComponent<UIButton>();
        }
        // A child of the panel, not of the row, where the layout group would line it up as one
        // more cell.
        var info = DialogArt.Sliced("InfoBox", panel.Transform, DialogArt.RoundedRect(10), DialogArt.Info, new Vector2(220, 48));
        info.RaycastTarget = false;
        dialog.txtInfo = UIFactory.CreateText("Info", info.Transform, "", 18, DialogArt.Body, new Vector2(204, 40));
        info.SceneObject.SetActive(false);
        // Lower than in the other dialogs because this panel is 400 high; the button still ends 20
        // above the bottom edge.
        var ok = PressButton("BtnOK", panel, T("Nhận"), DialogArt.Confirm, new Vector2(0, -150));
        ok.onClick.AddListener(() => dialog.Show(false));
        return Finish(root, dialog);
    }

    /// <summary>
    /// The single button calls `ActUpdate` and none is wired to dismiss, so the player gets no way
    /// to close the dialog from here.
    /// </summary>
    public static PopupForceUpdate BuildForceUpdate(Transform parent, IEnumerable<PopupForceUpdate.Config> configs)
    {
        var (root, panel) = Frame("PopupForceUpdate", parent, T("Cập nhật"), PanelSize);
        var dialog = root.AddComponent<PopupForceUpdate>();
        dialog.configs.AddRange(configs);
        // The new version's rocket over the message, the message a sentence a line so no word is left alone.
        var rocket = UIFactory.CreateImage("Picture", panel.Transform, Color.White, new Vector2(76, 76), new Vector2(0, 56), Art.Emoji("1f680", 76));
        rocket.RaycastTarget = false;
        // The text is fixed, so it is set once and no dialog field keeps it. The smaller box spans
        // -63 to 7, between the rocket's lower edge at 18 and the button.
        Message(panel, new Vector2(0, -28), new Vector2(PanelSize.X - 80, 70)).Value = T("Đã có phiên bản mới.") + "\n" + T("Vui lòng cập nhật để tiếp tục chơi.");
        var update = PressButton("BtnUpdate", panel, T("Cập nhật"), DialogArt.Confirm, new Vector2(0, -120));
        update.onClick.AddListener(dialog.ActUpdate);
        return Finish(root, dialog);
    }

    /// <summary>The two states every dialog plays, with end events calling <c>_AnimOnShowed</c> and <c>_AnimOnDismissed</c>.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Dialog");
        // Resting state: enabling the object must not replay an animation or raise an end event.
        controller.AddState("Idle", new AnimationClip("Idle", 0));
        controller.DefaultState = "Idle";
        // The panel grows from 0.7 to 1.05 at 0.175, then settles to 1 at 0.25, while the fade is
        // already complete at 0.15. The empty path targets the animated object itself, not a
        // child.
        controller.AddState(UIDialog.StateShow, new AnimationClip(UIDialog.StateShow, ShowLength)
            .Scale("Panel", (0, new Vector3(0.7f)), (ShowLength * 0.7f, new Vector3(1.05f)), (ShowLength, Vector3.One))
            .Custom("", SetGroupAlpha, (0, 0), (ShowLength * 0.6f, 1), (ShowLength, 1))
            .AddEvent(ShowLength, "_AnimOnShowed"));
        // Starts from the scale and alpha the show state ends on, so the change of state does not
        // jump.
        controller.AddState(UIDialog.StateDismiss, new AnimationClip(UIDialog.StateDismiss, DismissLength)
            .Scale("Panel", (0, Vector3.One), (DismissLength, new Vector3(0.75f)))
            .Custom("", SetGroupAlpha, (0, 1), (DismissLength, 0))
            .AddEvent(DismissLength, "_AnimOnDismissed"));
        return controller;
    }

    private static void SetGroupAlpha(SceneObject o, float alpha)
    {
        // Without a `CanvasGroup` the fade is skipped and the scaling still plays.
        if (o.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    // The backdrop takes every click, so nothing under an open dialog reacts.
    private static (SceneObject Root, Image Panel) Frame(string name, Transform parent, string title, Vector2 size) =>
        DialogArt.Frame(name, parent, size, title);

    private static Text Message(Image panel, Vector2 position, Vector2? size = null)
    {
        // The default box is 540 by 150, derived from `PanelSize`; a panel of another size needs
        // its own `size`, as the reward list passes.
        var text = UIFactory.CreateText("TxtMsg", panel.Transform, "", 24, DialogArt.Body, size ?? new Vector2(PanelSize.X - 80, 150), position);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }

    private static UIButton PressButton(string name, Image panel, string label, Color color, Vector2 position)
    {
        var button = UIFactory.CreateButton(name, panel.Transform, label, new Vector2(200, 60), position, color);
        // Relies on the factory's button having an `Image` as its target graphic and a `Text`
        // beneath it; the cast or the font lines below would throw otherwise.
        var image = (Image)button.TargetGraphic!;
        image.Sprite = DialogArt.Raised(18);
        image.Type = ImageType.Sliced;
        var text = button.SceneObject.GetComponentInChildren<Text>()!;
        text.FontSize = 24;
        text.FontStyle = FontStyle.Bold;
        // Callers get the added `UIButton`, not the factory's button, and attach their listeners
        // to its `onClick`.
        return button.SceneObject.AddComponent<UIButton>();
    }

    private static T Finish<T>(SceneObject root, T dialog) where T : Component
    {
        root.AddComponent<Animator>(a => a.Controller = CreateController());
        // Comes last, once the children are wired and the animator is attached.
        root.SetActive(false);
        return dialog;
    }
}
