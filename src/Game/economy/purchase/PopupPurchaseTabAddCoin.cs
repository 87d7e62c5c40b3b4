/*
 * Offers gem amounts in a dropdown and sends the chosen one to be exchanged for coins. Init copies
 * the rate and amounts from the response held by the purchase dialog, so that must have arrived
 * for there to be a rate. Option 0 is the prompt, which makes option n stand for values[n - 1] in
 * the preview and in Submit.
 */
using Game.Common;
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>Turns one of the offered gem amounts into coins at the server's rate, previewing what comes back.</summary>
public sealed class PopupPurchaseTabAddCoin : PopupPurchaseTab
{
    public const string TextHint = "Số Xu bạn sẽ nhận được";
    public const string TextChoose = "Chọn số Gem cần chuyển";
    public const string TextNoAmount = "Vui lòng chọn số Gem cần chuyển.";

    public Dropdown? dropdownValue;

    public InputField? inputValue;

    public List<long> values = new();

    public float factor = 1;

    private bool hooked;

    public override void Init()
    {
        // Init runs at every opening but the dropdown stays, so the listener is added only once.
        if (!hooked && dropdownValue != null)
        {
            hooked = true;
            dropdownValue.OnValueChanged.AddListener(ShowPreview);
        }
        factor = popupPurchase?.response?.RateGemToCash ?? 0;
        values = PurchaseLists.Amounts(popupPurchase?.response?.GemToCashConfig, "GemToCashConfig");
        if (dropdownValue == null) return;
        dropdownValue.ClearOptions();
        dropdownValue.AddOptions([LanguageManager.GetText(TextChoose), .. values.Select(v => GameUtils.FormatNumber(v) + " Gem")]);
        // Set silently, so the preview is drawn by the direct call that follows.
        dropdownValue.SetValueWithoutNotify(0);
        ShowPreview(0);
    }

    /// <summary>The preview line for the option at <paramref name="index"/> (0 is the prompt).</summary>
    public string Preview(int index) =>
        index <= 0 || index > values.Count ? LanguageManager.GetText(TextHint) : string.Format("Nhận: {0} Xu", RatePreview.Text(factor, values[index - 1]));

    public void Submit()
    {
        var index = dropdownValue?.Value ?? 0;
        // The prompt and any index past the list are refused; with three amounts, only 1 to 3
        // pass.
        if (index <= 0 || index > values.Count)
        {
            Refuse(TextNoAmount);
            return;
        }
        SendBalance(new PAY4_Request { Gem = values[index - 1] }, reply => new PAY4_Response(reply), r => (r.Cash, r.Gem));
    }

    private void ShowPreview(int index)
    {
        if (inputValue == null) return;
        // Without a chosen amount the line is set as the field's prompt, otherwise as its text.
        if (index <= 0 || index > values.Count) inputValue.Prompt(Preview(index));
        else inputValue.Text = Preview(index);
    }
}
