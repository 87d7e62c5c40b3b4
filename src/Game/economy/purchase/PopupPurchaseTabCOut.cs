/*
 * Lets the player choose a telco and a card value, then sends both to be paid for in coins. Init
 * clears the form and requests the configuration; OnConfiguration keeps its cards, fills the telco
 * picker and writes the cost notes. Select and ValueAt keep the current choice in
 * telcoIdxSelected, telcoSelected and valueSelected, which ActSubmit reads. The telco index points
 * into cards, so the two must change together.
 */
using System.Globalization;
using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Spends coins on a prepaid phone card of a chosen telco and value; the server takes the coins and issues the
/// card, whose serial and code then show in the history. The tab asks for its own configuration at each opening.
/// </summary>
public sealed class PopupPurchaseTabCOut : PopupPurchaseTab
{
    public const string TextNote = "* Thẻ {0} cần {1} Xu";
    public const string TextNoValue = "Vui lòng chọn mệnh giá cần đổi.";

    public SceneObject? container;
    public Transform? telcoGroup;
    public Dropdown? dropdownValue;
    public Transform? notes;
    public string telcoSelected = "";
    public int telcoIdxSelected = -1;
    /// <summary>
    /// The card value itself, not its dropdown position; 0 means nothing is chosen.
    /// </summary>
    public int valueSelected;

    private JSONArray cards = new();

    /// <summary>What a card of <paramref name="value"/> costs in coins, rounded as the server rounds it.</summary>
    public static long Cost(float rate, long value) => RatePreview.Amount(rate, value);

    /// <summary>
    /// The text's {0} takes the card value and {1} its cost in coins.
    /// </summary>
    public static string Note(float rate, long value) =>
        string.Format(CultureInfo.InvariantCulture, LanguageManager.GetText(TextNote), value, Cost(rate, value));

    public override void Init()
    {
        // The form stays hidden until the configuration arrives, so it cannot be used with the
        // last opening's cards.
        container?.SetActive(false);
        if (telcoGroup != null)
            for (var i = 0; i < telcoGroup.ChildCount; i++) telcoGroup.GetChild(i).SceneObject.SetActive(false);
        ShopCells.OffAll(notes);
        if (dropdownValue != null)
        {
            dropdownValue.ClearOptions();
            dropdownValue.AddOptions([LanguageManager.GetText(TelcoPicker.TextChooseValue)]);
            dropdownValue.SetValueWithoutNotify(0);
        }
        var client = NetworkClient.Instance;
        if (client == null) return;
        Shell.ShowLoading(true, PortalRequest.TimeOut);
        client.Request(new COU0_Request(), reply => OnConfiguration(new COU0_Response(reply)), this);
    }

    private void OnConfiguration(COU0_Response config)
    {
        container?.SetActive(true);
        Shell.ShowLoading(false, 0);
        cards = config.CardConfig ?? new JSONArray();
        if (dropdownValue != null)
        {
            // A configuration comes with every opening, so the previous listener is removed before
            // a new one is added.
            dropdownValue.OnValueChanged.RemoveAllListeners();
            dropdownValue.OnValueChanged.AddListener(k => valueSelected = ValueAt(k));
        }
        var first = TelcoPicker.Run(telcoGroup, dropdownValue, cards, Select);
        // A negative index means there is no telco to start with; otherwise its id and index are
        // recorded here as for a player's choice.
        if (first >= 0) Select(first);
        var values = PurchaseLists.Amounts(config.Items, "Items");
        var lines = notes?.ChildCount ?? 0;
        // Stops at the shorter of the two: six amounts and four note lines show the first four
        // amounts.
        for (var i = 0; i < values.Count && i < lines; i++)
        {
            var line = notes!.GetChild(i).SceneObject;
            line.SetActive(true);
            if (line.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = Note(config.RateCashout, values[i]);
        }
    }

    // A change of telco forgets the chosen value.
    private void Select(int index)
    {
        telcoIdxSelected = index;
        telcoSelected = cards[index]["TelcoId"].Value;
        // The old value came from the previous telco's items and might not exist among the new
        // one's.
        valueSelected = 0;
        dropdownValue?.RefreshShownValue();
    }

    /// <summary>
    /// Option 0 is the prompt, so option 2 reads items[1]. The prompt, a missing telco and an
    /// option past the items all give 0, which ActSubmit refuses.
    /// </summary>
    private int ValueAt(int option)
    {
        if (option <= 0 || telcoIdxSelected < 0) return 0;
        var items = cards[telcoIdxSelected]["Items"];
        return option - 1 < items.Count ? items[option - 1].AsInt : 0;
    }

    public void ActSubmit()
    {
        if (valueSelected == 0)
        {
            Refuse(TextNoValue);
            return;
        }
        // Sends the telco's id and the card value; the totals in a successful answer become the
        // new balances.
        SendBalance(new COU1_Request { Telco = telcoSelected, Cash = valueSelected }, reply => new COU1_Response(reply), r => (r.Cash, r.Gem));
    }
}
