/*
 * Fills one dropdown with destinations and one with amounts, previews what the chosen pair yields,
 * and sends that pair as a transfer request. Option 0 of both lists is the prompt, so option n
 * stands for entry n - 1 of configs or values, and every reader shifts by one. Init copies both
 * lists into the options, so a later change to either needs another Init to keep positions
 * aligned.
 */
using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>Sends one of the offered coin amounts to another game, previewing what arrives there in its own unit.</summary>
public sealed class PopupPurchaseTabTransferCoin : PopupPurchaseTab
{
    public const string TextChooseGame = "Chọn game";
    public const string TextChooseValue = "Chọn mệnh giá";
    public const string TextPickValue = "Vui lòng chọn mệnh giá";
    public const string TextPickGame = "Vui lòng chọn game";
    public const string TextReceive = "Bạn sẽ nhận được: {0} {1}";
    public const string TextNoGame = "Vui lòng chọn game cần chuyển đến.";
    public const string TextNoAmount = "Vui lòng chọn số Xu cần chuyển.";

    public Dropdown? dropdownGame;

    public Dropdown? dropdownValue;

    public InputField? inputValue;

    public List<long> values = new();

    /// <summary>
    /// Destinations has already dropped entries without a name or a numeric rate, so those two keys
    /// are read here unchecked.
    /// </summary>
    public List<JSONObject> configs = new();

    public override void Init()
    {
        // Without a configuration reply yet, the last destinations stay.
        if (popupPurchase?.response is { } response) configs = PurchaseLists.Destinations(response.TransferConfig);
        if (dropdownGame != null)
        {
            Fill(dropdownGame, [LanguageManager.GetText(TextChooseGame), .. configs.Select(c => c["Name"].Value)]);
            // Init can run again on the same dropdown; without this clearing, each run would add
            // another call per change.
            dropdownGame.OnValueChanged.RemoveAllListeners();
            dropdownGame.OnValueChanged.AddListener(GameChanged);
        }
        if (dropdownValue != null)
        {
            Fill(dropdownValue, [LanguageManager.GetText(TextChooseValue), .. values.Select(GameUtils.FormatNumber)]);
            dropdownValue.OnValueChanged.RemoveAllListeners();
            dropdownValue.OnValueChanged.AddListener(ValueChanged);
        }
    }

    /// <summary>The preview line for a destination and an amount option (0 is each list's prompt).</summary>
    public string Preview(int game, int value)
    {
        // The destination is checked first, so with both lists at their prompt the text asks for
        // the game. For example, game 2 and value 1 read configs[1] and values[0]; a rate of 0.5
        // and an amount of 10000 preview as 5.000.
        if (game <= 0 || game > configs.Count) return LanguageManager.GetText(TextPickGame);
        if (value <= 0 || value > values.Count) return LanguageManager.GetText(TextPickValue);
        var destination = configs[game - 1];
        return string.Format(LanguageManager.GetText(TextReceive), RatePreview.Text(destination["Rate"].AsFloat, values[value - 1]), destination["Unit"].Value);
    }

    public void ActTransfer()
    {
        var game = dropdownGame?.Value ?? 0;
        var value = dropdownValue?.Value ?? 0;
        if (game <= 0 || game > configs.Count)
        {
            Refuse(TextNoGame);
            return;
        }
        if (value <= 0 || value > values.Count)
        {
            Refuse(TextNoAmount);
            return;
        }
        // The destination is identified by its name, and the amount sent is the one chosen, not
        // the converted preview.
        var request = new PAY5_Request { Id = configs[game - 1]["Name"].Value, Cash = values[value - 1] };
        SendBalance(request, reply => new PAY5_Response(reply), r => (r.Cash, r.Gem));
    }

    private void GameChanged(int game)
    {
        if (dropdownValue != null)
        {
            // The old amount was previewed at the former destination's rate, so it must be picked
            // again. ValueChanged is not triggered by this; the prompt is set directly below.
            dropdownValue.SetValueWithoutNotify(0);
            dropdownValue.RefreshShownValue();
        }
        inputValue?.Prompt(LanguageManager.GetText(game != 0 ? TextPickValue : TextPickGame));
    }

    private void ValueChanged(int value)
    {
        if (inputValue == null) return;
        var game = dropdownGame?.Value ?? 0;
        // Repeats the range checks of Preview, so a real result becomes the field's text while a
        // request to choose only becomes its prompt.
        var chosen = game > 0 && game <= configs.Count && value > 0 && value <= values.Count;
        if (chosen) inputValue.Text = Preview(game, value);
        else inputValue.Prompt(Preview(game, value));
    }

    private static void Fill(Dropdown dropdown, List<string> options)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        // Resetting silently matters on a repeated Init, where the listeners of the previous run
        // are still attached while the list is filled.
        dropdown.SetValueWithoutNotify(0);
        dropdown.RefreshShownValue();
    }
}
