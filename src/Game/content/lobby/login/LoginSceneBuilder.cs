/*
 * Builds the log-in screens wholly in code, with one Build serving both registered scene names and
 * its newLayout flag deciding positions, which buttons exist and how the forms open. Build lays
 * out the canvas and art, then the controller, then the two forms that refer back to it, and only
 * then the links between the forms, which need both panels. Form helpers receive the flag
 * inverted, as dialog. Popups that should not be seen at first are created with the scene and left
 * inactive, so the click handlers have only to show them.
 */
using System.Numerics;
using Game.Common;
using Game.Controller;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The two log-in scenes. "LoginSceneNew" (new layout) shows the log-in form as a panel and swaps it with
/// the registration panel; "LoginScene" (old layout) opens both as dialogs from buttons on the title
/// screen. Both carry the nickname dialog, the overlay and the alert and confirm dialogs.
/// </summary>
public static class LoginSceneBuilder
{
    /// <summary>
    /// Sizes the panel and also places its close button through AddClose, while the fields inside
    /// stand at fixed offsets and do not follow a change here.
    /// </summary>
    public static readonly Vector2 FormSize = new(580, 470);
    public static readonly Vector2 RegisterSize = new(620, 600);

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Configs.SceneName.LoginNew, s => Build(s, newLayout: true));
        scenes.Register(Configs.SceneName.Login, s => Build(s, newLayout: false));
    }

    public static LoginController Build(Scene scene, bool newLayout)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.Transform;
        // In the new layout the title takes the left half and the form the right: a 600-wide title
        // centred at -330 ends at -30, and the 580-wide form centred at 280 starts at -10.
        var titleAt = newLayout ? new Vector2(-330, 40) : new Vector2(0, 160);
        LoginArt.Background(root, titleAt);
        LoginArt.Title(root, titleAt);
        // Beside the form the title's half would stand bare under its plate: the game's bomb fills it, as on the
        // loading screen before it.
        if (newLayout) LoginArt.Bomb(root, titleAt + new Vector2(0, -225), LoadingLook.PictureSide);

        // The controller has to exist before the forms, because each stores it on creation; its
        // own references to the popups are filled in afterwards.
        var controller = new SceneObject("LoginController", root).AddComponent<LoginController>(c => c.txtVersion = LoginArt.Version(root));
        var formAt = newLayout ? new Vector2(280, -10) : Vector2.Zero;
        var login = BuildLoginForm(root, controller, formAt, dialog: !newLayout);
        // The taller registration panel sits a little higher, clear of the version line.
        var register = BuildRegisterForm(root, controller, formAt + new Vector2(0, newLayout ? 20 : 0), dialog: !newLayout);
        // Only the swapping layout gives the registration form a login panel; with dialogs the
        // reference is null, so code using panelLogin has to allow for that.
        register.panelLogin = newLayout ? login.SceneObject : null;
        controller.popupLogin = login;

        BindFormSwitch(login, register, newLayout);
        if (!newLayout)
        {
            LoginArt.Button("BtnOpenLogin", root, "ĐĂNG NHẬP", DialogArt.Confirm, new Vector2(-130, -60)).onClick.AddListener(() => login.Show(true));
            LoginArt.Button("BtnOpenRegister", root, "ĐĂNG KÝ", DialogArt.Cancel, new Vector2(130, -60)).onClick.AddListener(() => register.Show(true));
            // The login dialog leaves out its Facebook button, so the title screen carries it. Its
            // width of 480 matches the pair above, whose 220-wide buttons at -130 and 130 reach
            // from -240 to 240.
            LoginArt.Button("BtnFacebook", root, "Facebook", LoginArt.Social, new Vector2(0, -150), new Vector2(480, 56)).onClick.AddListener(controller.ActLoginFB);
        }

        LoginArt.LinkButton("BtnFanpage", root, "Fanpage", new Vector2(-540, -330), 160).onClick.AddListener(controller.ActFanpage);
        LoginArt.LinkButton("BtnExit", root, "Thoát", new Vector2(-540, 330), 120).onClick.AddListener(controller.ActBack);

        controller.popupUpdateNickname = BuildNicknameDialog(root);
        // The application object brings the overlay and dialogs; a scene built without it has its own.
        if (App.Instance is not { IsAlive: true }) BuildShell(root, newLayout);
        return controller;
    }

    /// <summary>
    /// As a dialog the form is dimmed behind, animated and hidden until shown; as a panel it stays
    /// active and is what the player sees first.
    /// </summary>
    private static PopupLogin BuildLoginForm(Transform root, LoginController controller, Vector2 at, bool dialog)
    {
        var (o, panel) = LoginArt.Panel("PanelLogin", root, "Đăng nhập", FormSize, at, dimmed: dialog);
        var form = o.AddComponent<PopupLogin>(p => p.loginController = controller);
        var t = panel.Transform;
        form.inputUsername = LoginArt.Field("InputUsername", t, "Tên đăng nhập", new Vector2(0, 110));
        form.inputPassword = LoginArt.Field("InputPassword", t, "Mật khẩu", new Vector2(0, 45), password: true);
        form.toggleRemember = LoginArt.CheckBox("ToggleRemember", t, "Ghi nhớ mật khẩu", new Vector2(-205, -10));
        LoginArt.Button("BtnLogin", t, "ĐĂNG NHẬP", DialogArt.Confirm, new Vector2(0, -70), new Vector2(440, 58)).onClick.AddListener(form.ActSubmit);
        if (!dialog)
            LoginArt.Button("BtnFacebook", t, "Facebook", LoginArt.Social, new Vector2(0, -138), new Vector2(440, 52), 22).onClick.AddListener(controller.ActLoginFB);
        // Submitting from the password field runs the same ActSubmit as the button, so both ways
        // in share one path.
        form.inputPassword.OnSubmit.AddListener(_ => form.ActSubmit());
        if (dialog) Dialog(o, panel);
        return form;
    }

    private static PopupRegister BuildRegisterForm(Transform root, LoginController controller, Vector2 at, bool dialog)
    {
        var (o, panel) = LoginArt.Panel("PanelRegister", root, "Đăng ký", RegisterSize, at, dimmed: dialog);
        var t = panel.Transform;
        var form = o.AddComponent<PopupRegister>(p => p.loginController = controller);
        form.inputUsername = LoginArt.Field("InputUsername", t, "Tên đăng nhập", new Vector2(0, 170));
        form.inputPassword = LoginArt.Field("InputPassword", t, "Mật khẩu", new Vector2(0, 108), password: true);
        form.inputRePassword = LoginArt.Field("InputRePassword", t, "Nhập lại mật khẩu", new Vector2(0, 46), password: true);
        // This row fills the 440 width of the fields above, from -220 to 220: the input ends at
        // 20, the picture frame runs from 30 to 160 and the refresh button from 174 to 218.
        form.inputCaptcha = LoginArt.Field("InputCaptcha", t, "Mã xác thực", new Vector2(-100, -16), 240);
        var frame = DialogArt.Sliced("CaptchaFrame", t, DialogArt.RoundedRect(10, 2, DialogArt.PanelEdge, Color.White), Color.White,
            new Vector2(130, 52), new Vector2(95, -16));
        form.imgCaptcha = UIFactory.CreateImage("ImgCaptcha", frame.Transform, Color.White, new Vector2(122, 44));
        LoginArt.Button("BtnRefreshCaptcha", t, "↻", DialogArt.Cell, new Vector2(196, -16), new Vector2(44, 44), 22).onClick.AddListener(form.ActRefreshCaptcha);
        // The sentence is split between the box's label and a link. With a label width of 140 the
        // label ends at -38 and the 220-wide link starts at -35, so a longer label would run into
        // it.
        form.togglePolicy = LoginArt.CheckBox("TogglePolicy", t, "Tôi đồng ý với", new Vector2(-205, -76), 140);
        LoginArt.LinkButton("BtnPolicy", t, "điều khoản sử dụng", new Vector2(75, -76), 220).onClick.AddListener(form.AgreePolicy);
        LoginArt.Button("BtnRegister", t, "ĐĂNG KÝ", DialogArt.Confirm, new Vector2(0, -145), new Vector2(440, 58)).onClick.AddListener(form.ActSubmit);
        // Registration starts hidden in both layouts; the panel needs no animator, since
        // BindFormSwitch just toggles its object.
        if (dialog) Dialog(o, panel);
        else o.SetActive(false);
        return form;
    }

    /// <summary>The links between the two forms: panels swap in place, dialogs close one and open the other.</summary>
    private static void BindFormSwitch(PopupLogin login, PopupRegister register, bool newLayout)
    {
        // The lookup relies on the child name "Panel" that LoginArt.Panel gives. The registration
        // form is already inactive by now, as is the login form in the dialog layout, so the
        // search must work under an inactive root.
        var loginPanel = login.SceneObject.FindDeep("Panel")!.Transform;
        var registerPanel = register.SceneObject.FindDeep("Panel")!.Transform;
        // In the new layout the link drops to -195 to clear the Facebook button, which reaches
        // down to -164; the dialog has no such button, so -140 is free.
        var toRegister = LoginArt.LinkButton("BtnToRegister", loginPanel, "Chưa có tài khoản? Đăng ký", new Vector2(0, newLayout ? -195 : -140), 400);
        var toLogin = LoginArt.LinkButton("BtnToLogin", registerPanel, "Đã có tài khoản? Đăng nhập", new Vector2(0, -215), 400);
        if (newLayout)
        {
            toRegister.onClick.AddListener(() =>
            {
                login.SceneObject.SetActive(false);
                register.SceneObject.SetActive(true);
            });
            toLogin.onClick.AddListener(() =>
            {
                register.SceneObject.SetActive(false);
                login.SceneObject.SetActive(true);
                // The login form is refilled only on this way back, once its panel is active
                // again.
                login.FillForm();
            });
        }
        else
        {
            // The second Show is handed over as a callback, leaving it to the closing dialog when
            // the other one opens.
            toRegister.onClick.AddListener(() => login.Show(false, () => register.Show(true)));
            toLogin.onClick.AddListener(() => register.Show(false, () => login.Show(true)));
            // Only dialogs get a close button: the new layout has no title-screen buttons to bring
            // a closed panel back.
            AddClose(loginPanel, FormSize, () => login.Show(false));
            AddClose(registerPanel, RegisterSize, () => register.Show(false));
        }
    }

    /// <summary>
    /// Measures from the panel's centre to its top-right corner: for 580 by 470 the button lands at
    /// (254, 191), leaving 14 to the right edge and 22 to the top.
    /// </summary>
    private static void AddClose(Transform panel, Vector2 size, Action close) =>
        LoginArt.Button("BtnClose", panel, "✕", DialogArt.Cancel, new Vector2(size.X / 2 - 36, size.Y / 2 - 44), new Vector2(44, 44), 22)
            .onClick.AddListener(close);

    /// <summary>
    /// Built as a hidden dialog in both layouts and given no close button; the buttons it offers
    /// are confirm and log out.
    /// </summary>
    private static PopupUpdateNickname BuildNicknameDialog(Transform root)
    {
        var (o, panel) = LoginArt.Panel("PopupUpdateNickname", root, "Tên hiển thị", new Vector2(580, 330), Vector2.Zero, dimmed: true);
        var t = panel.Transform;
        var dialog = o.AddComponent<PopupUpdateNickname>();
        UIFactory.CreateText("TxtHint", t, "Chọn tên mà người chơi khác sẽ thấy.", 22, DialogArt.Body, new Vector2(500, 36), new Vector2(0, 65));
        dialog.inputNickname = LoginArt.Field("InputNickname", t, "Tên hiển thị", new Vector2(0, 10));
        LoginArt.Button("BtnSubmit", t, "XÁC NHẬN", DialogArt.Confirm, new Vector2(110, -85)).onClick.AddListener(dialog.ActSubmit);
        LoginArt.Button("BtnLogout", t, "ĐĂNG XUẤT", DialogArt.Cancel, new Vector2(-130, -85)).onClick.AddListener(dialog.ActLogout);
        dialog.inputNickname.OnSubmit.AddListener(_ => dialog.ActSubmit());
        Dialog(o, panel);
        return dialog;
    }

    private static void BuildShell(Transform root, bool newLayout)
    {
        var shell = new SceneObject("LoginShell", root).AddComponent<LocalAppShell>(s => s.isNewUI = newLayout);
        var hint = DialogArt.Sliced("CaptchaHint", root, DialogArt.RoundedRect(10, 2, DialogArt.PanelEdge, Color.White), Color.White,
            new Vector2(150, 60), new Vector2(0, 320));
        hint.RaycastTarget = false;
        shell.imgCaptcha = UIFactory.CreateImage("ImgCaptcha", hint.Transform, Color.White, new Vector2(140, 50));
        // No on-screen keyboard covers the form on the desktop, so the copy is kept but not shown.
        hint.SceneObject.SetActive(false);
        shell.alertDialog = DialogBuilder.BuildAlertDialog(root);
        shell.confirmDialog = DialogBuilder.BuildConfirmDialog(root);

        // The dim layer and the message box share this one parent, so activating the object stored
        // in shell.loading shows both together.
        var overlay = UIFactory.CreateStretched("Loading", root);
        UIFactory.CreateImage("Dim", overlay, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        var box = DialogArt.Sliced("Box", overlay, DialogArt.RoundedRect(18, 2, DialogArt.PanelEdge, DialogArt.Panel), Color.White, new Vector2(260, 90));
        UIFactory.CreateText("Text", box.Transform, "Đang xử lý...", 24, DialogArt.Body, new Vector2(240, 60));
        overlay.SceneObject.SetActive(false);
        shell.loading = overlay.SceneObject;
    }

    /// <summary>
    /// Makes a finished frame a popup: it gains the shared animator controller and starts inactive,
    /// so it stays unseen until something shows it.
    /// </summary>
    private static void Dialog(SceneObject root, Image _)
    {
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        root.SetActive(false);
    }
}
