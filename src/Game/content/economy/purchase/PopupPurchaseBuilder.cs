/*
 * Builds the purchase popup in code and returns it hidden. Build holds a table of tabs, each with
 * an id, a title and the method that draws its form; a loop makes the tab button and an empty
 * content area, calls that method, and registers the result with the tab bar. Every form method
 * adds its own tab component to the content, fills in the component's fields and connects its
 * buttons. The small helpers at the end give the forms a common grid: labels on the left, fields
 * on the right and the submit button at one fixed height.
 */
using System.Numerics;
using Game.CustomUI;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The purchase dialog drawn by code: a tab bar over one form per service, in the order the tabs fall back in.
/// </summary>
public static class PopupPurchaseBuilder
{
    public static readonly Vector2 PanelSize = new(960, 600);
    public static readonly long[] TransferAmounts = [10_000, 50_000, 100_000, 500_000, 1_000_000];
    private static readonly (string Id, string Title)[] Telcos = [("VTT", "Viettel"), ("VMS", "Mobifone"), ("VNP", "Vinaphone")];
    private static readonly Vector2 FieldSize = new(420, 52);
    /// <summary>
    /// These are middles. A label 200 wide ends at -160 and a field 420 wide runs from -90 to 330,
    /// so the labels line up 70 to the left of the fields.
    /// </summary>
    private const float LabelX = -260, FieldX = 120;

    public static PopupPurchase Build(Transform parent)
    {
        // One name for all five tabs, topping up and cashing out alike, beside its history ("Lịch sử giao dịch").
        var (root, panel) = DialogArt.Frame("PopupPurchase", parent, PanelSize, T("Giao dịch"));
        var popup = root.AddComponent<PopupPurchase>();
        EconomyLayout.TabLooks(popup.tabs);
        var close = UIFactory.CreateButton("BtnClose", panel.Transform, "X", new Vector2(48, 48), new Vector2(PanelSize.X / 2 - 44, PanelSize.Y / 2 - 44), DialogArt.Cancel);
        close.OnClick.AddListener(() => popup.Show(false));

        // The order here is the order of the buttons from left to right and of the entries in
        // popup.tabs. A new tab needs an entry here and a form method that returns its component.
        var tabs = new (string Id, string Title, Func<Transform, PopupPurchase, PopupPurchaseTab> Form)[]
        {
            (PopupPurchase.IdCard, T("Nạp thẻ"), CardForm),
            (PopupPurchase.IdGiftCode, T("Mã quà tặng"), GiftCodeForm),
            (PopupPurchase.IdCashOut, T("Đổi thưởng"), CashOutForm),
            (PopupPurchase.IdCoin, T("Đổi Xu"), ExchangeForm),
            (PopupPurchase.IdTransfer, T("Chuyển Xu"), TransferForm),
        };
        var barY = PanelSize.Y / 2 - 118;
        for (var i = 0; i < tabs.Length; i++)
        {
            var (id, title, form) = tabs[i];
            // Centres the bar for any number of tabs. Five give -360, -180, 0, 180 and 360; the 2f
            // matters with an even number, where four would start at -270 and integer division
            // would shift the bar sideways.
            var x = (i - (tabs.Length - 1) / 2f) * 180;
            var button = UIFactory.CreateButton("Tab_" + id, panel.Transform, title, new Vector2(170, 50), new Vector2(x, barY), Color.White);
            ((Image)button.TargetGraphic!).Sprite = popup.tabs.sprNormal;
            ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
            var content = UIFactory.CreateRect("Content_" + id, panel.Transform, new Vector2(PanelSize.X - 60, 400), new Vector2(0, -70));
            // The form method returns the component it has put on the content. The link back to
            // the popup is set only after that, so a form method cannot rely on popupPurchase.
            var component = form(content, popup);
            component.popupPurchase = popup;
            var tab = new Tabs.Tab { id = id, indicator = button, content = content.SceneObject };
            tab.action.AddListener(component.Init);
            popup.tabs.tabs.Add(tab);
            // Every content area is left inactive, so no forms show on top of each other before a
            // tab is picked.
            content.SceneObject.SetActive(false);
        }
        // Runs after the loop because the forms' buttons hang under this panel too and must exist
        // by now.
        DialogArt.RoundButtons(panel.Transform);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Rows are 62 apart (92, 30, -32, -94) and fields 52 high, so 10 stays free between them. The
    /// toggles end at -112 and the submit button starts at -140.
    /// </summary>
    private static PopupPurchaseTab CardForm(Transform content, PopupPurchase popup)
    {
        var tab = content.SceneObject.AddComponent<PopupPurchaseTabCard>();
        tab.container = content.SceneObject;
        tab.telcoGroup = TelcoGroup(content);
        // Rows a field apart, the choice of what to receive well clear of the button under it.
        tab.dropdownValue = Dropdown(content, T("Mệnh giá"), 92);
        tab.inputCode = Field(content, T("Mã thẻ"), 30, PopupPurchaseTabCard.MaxFieldLength);
        tab.inputSerial = Field(content, T("Số seri"), -32, PopupPurchaseTabCard.MaxFieldLength);
        tab.toggleAddGem = Choice(content, "ToggleGem", T("Nhận Gem"), new Vector2(-60, -94));
        tab.toggleAddCoin = Choice(content, "ToggleCoin", T("Nhận Xu"), new Vector2(160, -94));
        // The new value is dropped and the tab's method is called without it, on switching off as
        // well as on switching on.
        tab.toggleAddGem.OnValueChanged.AddListener(_ => tab.ActToggleGem());
        tab.toggleAddCoin.OnValueChanged.AddListener(_ => tab.ActToggleCoin());
        Submit(content, T("Nạp thẻ"), tab.ActSubmit);
        return tab;
    }

    /// <summary>One toggle per telco, each named by its id in the configuration, which is how they are matched.</summary>
    private static Transform TelcoGroup(Transform content)
    {
        var group = UIFactory.CreateRect("TelcoGroup", content, new Vector2(660, 70), new Vector2(0, 165));
        for (var i = 0; i < Telcos.Length; i++)
        {
            var (id, title) = Telcos[i];
            // The factor i - 1 centres exactly three boxes, at -220, 0 and 220. A fourth entry in
            // Telcos would land at 440, outside the 660 wide group.
            var box = UIFactory.CreateImage(id, group, Color.White, new Vector2(200, 60), new Vector2((i - 1) * 220, 0));
            // The check is as large as the box, so the chosen state covers all of it. The name is
            // created after it to be drawn on top, and neither takes the pointer, which leaves the
            // press to the box.
            var check = UIFactory.CreateImage("Checkmark", box.Transform, Color.White, new Vector2(200, 60));
            check.RaycastTarget = false;
            var name = UIFactory.CreateText("Name", box.Transform, title, 22, DialogArt.Body, new Vector2(190, 56));
            name.RaycastTarget = false;
            Controls.Choice(box.SceneObject.AddComponent<Toggle>(t => { t.TargetGraphic = box; t.Graphic = check; }), name);
        }
        return group;
    }

    private static PopupPurchaseTab CashOutForm(Transform content, PopupPurchase popup)
    {
        var tab = content.SceneObject.AddComponent<PopupPurchaseTabCOut>();
        // The form is a child of the content while the tab component stays on the content itself.
        // Switching the container off therefore hides the form without stopping the component.
        var form = UIFactory.CreateStretched("Form", content);
        tab.container = form.SceneObject;
        tab.telcoGroup = TelcoGroup(form);
        tab.dropdownValue = Dropdown(form, T("Mệnh giá"), 80);
        var notes = UIFactory.CreateRect("Notes", form, new Vector2(520, 120), new Vector2(FieldX - 50, -30));
        tab.notes = notes;
        // Four note lines are made ahead of time, empty and inactive, at 45, 15, -15 and -45.
        // Whoever fills one in must also activate it, and there is no room in the block for a
        // fifth.
        for (var i = 0; i < 4; i++)
            UIFactory.CreateText("Note" + i, notes, "", 18, Palette.Muted, new Vector2(520, 28), new Vector2(0, 45 - i * 30), TextAnchor.MiddleLeft)
                .SceneObject.SetActive(false);
        Submit(form, T("Đổi thưởng"), tab.ActSubmit);
        return tab;
    }

    private static PopupPurchaseTab GiftCodeForm(Transform content, PopupPurchase popup)
    {
        var tab = content.SceneObject.AddComponent<PopupPurchaseTabGiftCode>();
        tab.inputCode = Field(content, T("Mã quà tặng"), 120, 40);
        tab.inputCaptcha = Field(content, T("Mã xác thực"), 40, 12);
        // The picture and the refresh button share one row under the field, together spanning -80
        // to 330, which keeps them within the field's width.
        tab.imageCaptcha = UIFactory.CreateImage("ImageCaptcha", content, Color.White, new Vector2(180, 64), new Vector2(FieldX - 110, -50));
        var refresh = UIFactory.CreateButton("BtnRefresh", content, T("Đổi mã"), new Vector2(200, 52), new Vector2(FieldX + 110, -50), Palette.Raised);
        refresh.OnClick.AddListener(tab.ActRefreshCaptcha);
        Submit(content, T("Nhận quà"), tab.ActSubmit);
        return tab;
    }

    private static PopupPurchaseTab ExchangeForm(Transform content, PopupPurchase popup)
    {
        var tab = content.SceneObject.AddComponent<PopupPurchaseTabAddCoin>();
        tab.dropdownValue = Dropdown(content, T("Số Gem"), 100);
        // This field shows a result, so it is made read-only and takes 0 where typed fields pass
        // their length limit. The transfer form does the same.
        tab.inputValue = Field(content, T("Nhận được"), 20, 0);
        tab.inputValue.ReadOnly = true;
        Submit(content, T("Đổi"), tab.Submit);
        return tab;
    }

    private static PopupPurchaseTab TransferForm(Transform content, PopupPurchase popup)
    {
        var tab = content.SceneObject.AddComponent<PopupPurchaseTabTransferCoin>();
        // The amounts are added before the dropdowns are made; the dropdowns themselves get no
        // options here.
        tab.values.AddRange(TransferAmounts);
        tab.dropdownGame = Dropdown(content, T("Trò chơi"), 120);
        tab.dropdownValue = Dropdown(content, T("Số Xu"), 40);
        tab.inputValue = Field(content, T("Nhận được"), -40, 0);
        tab.inputValue.ReadOnly = true;
        Submit(content, T("Chuyển"), tab.ActTransfer);
        return tab;
    }

    private static void Label(Transform content, string text, float y) =>
        UIFactory.CreateText("Label", content, text, 22, Palette.Muted, new Vector2(200, 52), new Vector2(LabelX, y), TextAnchor.MiddleRight);

    private static InputField Field(Transform content, string label, float y, int limit)
    {
        Label(content, label, y);
        var field = Controls.InputField("Input_" + label, content, FieldSize, new Vector2(FieldX, y));
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Shares its name with the type it returns. In this class a call to Dropdown(...) means this
    /// helper, which adds the label, while Controls.Dropdown makes the bare control.
    /// </summary>
    private static Dropdown Dropdown(Transform content, string label, float y)
    {
        Label(content, label, y);
        return Controls.Dropdown("Dropdown_" + label, content, FieldSize, new Vector2(FieldX, y));
    }

    /// <summary>
    /// The label is a child of the 36 wide box and starts 25 from its middle, so it moves along
    /// with the toggle.
    /// </summary>
    private static Toggle Choice(Transform content, string name, string label, Vector2 position)
    {
        var toggle = Controls.CheckBox(UIFactory.CreateToggle(name, content, new Vector2(36, 36), position));
        UIFactory.CreateText("Label", toggle.Transform, label, 22, DialogArt.Body, new Vector2(150, 36), new Vector2(100, 0), TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>
    /// The button is 60 high at a fixed -170, so a form's lowest row has to end above -140.
    /// </summary>
    private static void Submit(Transform content, string label, Action onClick) =>
        UIFactory.CreateButton("BtnSubmit", content, label, new Vector2(240, 60), new Vector2(0, -170), DialogArt.Confirm).OnClick.AddListener(onClick);

}
