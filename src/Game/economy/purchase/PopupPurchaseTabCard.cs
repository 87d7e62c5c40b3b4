using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// Top-up with a prepaid phone card: the telco (its button is named by its id in the configuration), the card's
/// value, its code and serial, credited as gems unless the player chooses coins. The code and serial go to the
/// server only in the request, which masks them in any diagnostic text.
/// </summary>
public sealed class PopupPurchaseTabCard : PopupPurchaseTab
{
    public const string TextNoTelco = "Nhà mạng không hợp lệ.";
    public const string TextNoValue = "Vui lòng chọn mệnh giá.";
    public const string TextNoCode = "Vui lòng nhập mã thẻ.";
    public const string TextNoSerial = "Vui lòng nhập serial thẻ.";
    public const string TextTooLong = "Mã thẻ hoặc serial không hợp lệ.";
    /// <summary>No phone card has a longer code or serial; a longer text is a paste gone wrong.</summary>
    public const int MaxFieldLength = 20;

    public SceneObject? container;

    public Transform? telcoGroup;

    public Dropdown? dropdownValue;

    public InputField? inputCode;

    public InputField? inputSerial;

    public Toggle? toggleAddCoin;

    public Toggle? toggleAddGem;

    public JSONArray dataCard = new();

    public int selectedTelco = -1;

    /// <summary>The first check a card form fails, as a text id, or null when it may be sent.</summary>
    public static string? Problem(int selectedTelco, int valueIndex, string code, string serial)
    {
        if (selectedTelco < 0) return TextNoTelco;
        if (valueIndex <= 0) return TextNoValue;
        if (code.Length == 0) return TextNoCode;
        if (serial.Length == 0) return TextNoSerial;
        if (code.Length > MaxFieldLength || serial.Length > MaxFieldLength) return TextTooLong;
        return null;
    }

    public override void Init()
    {
        dataCard = popupPurchase?.response?.CardConfig ?? new JSONArray();
        container?.SetActive(true);
        if (inputCode != null) inputCode.Text = "";
        if (inputSerial != null) inputSerial.Text = "";
        ActToggleGem();
        selectedTelco = TelcoPicker.Run(telcoGroup, dropdownValue, dataCard, i => selectedTelco = i);
    }

    public void ActToggleGem() => SetCredit(gem: true);

    public void ActToggleCoin() => SetCredit(gem: false);

    public void ActSubmit()
    {
        var code = (inputCode?.Text ?? "").Trim();
        var serial = (inputSerial?.Text ?? "").Trim();
        var valueIndex = dropdownValue?.Value ?? 0;
        if (Problem(selectedTelco, valueIndex, code, serial) is { } problem)
        {
            Refuse(problem);
            return;
        }
        var telco = dataCard[selectedTelco];
        var request = new PAY1_Request
        {
            CardNumber = code,
            Serial = serial,
            Cash = telco["Items"][valueIndex - 1].AsInt,
            Telco = telco["TelcoId"].Value,
            IsAddGem = toggleAddGem?.IsOn ?? true,
        };
        SendBalance(request, reply => new PAY1_Response(reply), r => (r.Cash, r.Gem), _ =>
        {
            if (inputCode != null) inputCode.Text = "";
            if (inputSerial != null) inputSerial.Text = "";
        });
    }

    private void SetCredit(bool gem)
    {
        toggleAddCoin?.SetIsOnWithoutNotify(!gem);
        toggleAddGem?.SetIsOnWithoutNotify(gem);
    }
}
