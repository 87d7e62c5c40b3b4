namespace Game.CardGame;

/// <summary>
/// The table popups every card game has, apart from their drawing: chat and emoji, create table (from the
/// list), change table info (the host's, from the settings), invitations, a seat's profile and the settings.
/// Each game's profile sets what differs (names, default levels); the requests carry the table's game id.
/// </summary>
public sealed class CardTablePopups
{
    private readonly ICardTable table;
    private readonly CardTableLobby lobby;
    private readonly Func<long> coins;
    private readonly long ownUserId;

    public CardTablePopups(ICardTable table, CardTableLobby lobby, ITableLink link, long ownUserId, Func<long> coins)
    {
        this.table = table;
        this.lobby = lobby;
        this.coins = coins;
        this.ownUserId = ownUserId;
        chat = new TableChat(table.SendChat);
        invites = new TableInviteList(link, table);
        table.ChatLine += chat.AddMsg;
    }

    public CardTableProfile Profile => table.Profile;

    public TableChat chat { get; }

    public TableInviteList invites { get; }

    public TableSetupForm setup { get; } = new();

    public bool emojiShown, createShown, changeShown, settingsShown;

    /// <summary>The seat whose profile shows (a copy of what the table knows), or null.</summary>
    public TableSeat? profile;

    public Random Random { get; set; } = new();

    public void ShowEmoji(bool show) => emojiShown = show;

    /// <summary>An emoji tapped: sent as a chat token (with the chat's cool-down); the panel closes either way.</summary>
    public void SendEmoji(int number)
    {
        chat.SendEmoji(number);
        emojiShown = false;
    }

    public void OpenCreate()
    {
        setup.OpenCreate(Profile, coins(), Random);
        createShown = true;
    }

    /// <summary>Creates the table on the list's channel; the popup closes once the server took it.</summary>
    public void AgreeCreate() => lobby.Create(setup.CreateName, setup.SelectedBet(), () => createShown = false);

    /// <summary>Only the host may change the table's name and bet.</summary>
    public bool CanChangeInfo => table.isVisible && table.HostUserId == ownUserId;

    public void OpenChangeInfo()
    {
        if (!CanChangeInfo) return;
        setup.OpenChange(Profile, coins(), table.TableName);
        settingsShown = false;
        changeShown = true;
    }

    /// <summary>The name goes as typed; the popup closes once the server took it.</summary>
    public void AgreeChange() => table.ChangeRoomInfo(setup.SelectedBet(), setup.inputField, () => changeShown = false);

    /// <summary>A seat's avatar tapped: its profile, only for a seat someone sits on.</summary>
    public void OpenProfile(TableSeat? seat)
    {
        if (seat == null || seat.userId <= 0) return;
        profile = new TableSeat();
        profile.Set(seat.userId, seat.nickname, seat.cash, seat.avatar);
    }

    public void CloseProfile() => profile = null;

    public void OpenInvite()
    {
        if (table.isVisible) invites.Show();
    }

    /// <summary>The table closed or opened anew: every popup of the old table goes.</summary>
    public void CloseAll()
    {
        chat.Show(false);
        invites.isShown = false;
        emojiShown = changeShown = settingsShown = false;
        profile = null;
    }
}
