namespace Game.CardGame;

/// <summary>
/// The create-table and change-info popups apart from their drawing: the five offered bet levels with the
/// slider's index, the bet typed instead, and the name. The defaults come from the game's profile.
/// </summary>
public sealed class TableSetupForm
{
    public IReadOnlyList<long> listBet = Array.Empty<long>();

    /// <summary>The slider: an index into <see cref="listBet"/>.</summary>
    public int slider;

    /// <summary>The bet as typed; it takes the slider's place when it reads as a whole number above 0.</summary>
    public string inputBetValue = "";

    public string inputField = "";

    /// <summary>Opens for a new table: a random proposed name and the highest level the coins cover the create factor times.</summary>
    public void OpenCreate(CardTableProfile profile, long coins, Random random)
    {
        inputField = profile.CreateNames.Count > 0 ? profile.CreateNames[random.Next(profile.CreateNames.Count)] : "";
        listBet = profile.GetListBet(coins);
        SetSlider(profile.CreateDefaultIndex(listBet, coins));
    }

    /// <summary>
    /// Opens on the open table: its name, and the highest level the coins cover more than the game's factor,
    /// shown both lit and in the bet field, so what the popup shows is what it sends. The table's own bet is
    /// not proposed: the levels follow the player's coins, not the table.
    /// </summary>
    public void OpenChange(CardTableProfile profile, long coins, string tableName)
    {
        inputField = tableName;
        listBet = profile.GetListBet(coins);
        SetSlider(profile.ChangeInfoDefaultIndex(listBet, coins));
    }

    /// <summary>The slider moved: the typed bet follows it.</summary>
    public void SetSlider(int index)
    {
        slider = listBet.Count == 0 ? 0 : Math.Clamp(index, 0, listBet.Count - 1);
        inputBetValue = listBet.Count == 0 ? "" : listBet[slider].ToString();
    }

    /// <summary>The bet to send: the typed one (thousands separators dropped) when above 0, else the slider's level.</summary>
    public long SelectedBet()
    {
        var typed = inputBetValue.Replace(",", "").Replace(".", "").Trim();
        if (long.TryParse(typed, out var bet) && bet > 0) return bet;
        return listBet.Count == 0 ? 0 : listBet[slider];
    }

    /// <summary>The create popup sends the name trimmed.</summary>
    public string CreateName => inputField.Trim();
}
