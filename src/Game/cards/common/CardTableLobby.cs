using Core;
using Kelpie;

namespace Game.CardGame;

/// <summary>
/// A card game's table list, the same for every game and set by its profile: the tables of the chosen channel,
/// refresh, quick play, join, create, the invitation registration while the list shows and the invitations it
/// receives then.
/// </summary>
public sealed class CardTableLobby
{
    public const float RefreshTimeOut = 15f;

    private readonly ITableLink link;
    private readonly ICardTable table;
    private readonly IRequestSurface? surface;

    public CardTableLobby(ITableLink link, ICardTable table, IRequestSurface? surface)
    {
        this.link = link;
        this.table = table;
        this.surface = surface;
    }

    public CardTableProfile Profile => table.Profile;

    /// <summary>The selected channel, sent as "rank" when listing and creating.</summary>
    public int roomId;

    /// <summary>The last table list received.</summary>
    public IReadOnlyList<TableListEntry> tablesData = Array.Empty<TableListEntry>();

    public bool isShown { get; private set; }

    public TableInvitations invitations { get; } = new();

    /// <summary>Raised when a new list arrived.</summary>
    public event Action? ListChanged;

    /// <summary>Raised by the back button once the registration is dropped: the card-game lobby opens.</summary>
    public event Action? BackRequested;

    /// <summary>Shows the list (each time anew: a fresh list and the registration) or hides it (the registration dropped once).</summary>
    public void Show(bool show)
    {
        if (!show)
        {
            if (!isShown) return;
            isShown = false;
            UnregisterInvitation();
            return;
        }
        isShown = true;
        // Invitations left waiting while the table was open would hold back every later one: they go.
        invitations.Clear();
        ActRefresh();
        RegisterInvitation();
    }

    public void SelectChannel(int channel)
    {
        if (!Profile.HasChannels && channel != 0) return;
        roomId = Math.Max(0, channel);
        ActRefresh();
    }

    /// <summary>Asks for the channel's tables with the overlay up; a failed reply leaves the list as it was.</summary>
    public void ActRefresh()
    {
        surface?.ShowLoading(true, RefreshTimeOut);
        link.Send(Routes.LobbyListRoom, TableRequests.ListRoom(table.Gid, roomId), reply =>
        {
            surface?.ShowLoading(false, 0);
            if (TableReplies.Code(reply) != TableReplies.Ok) return;
            tablesData = TableListEntry.ListFrom(reply);
            ListChanged?.Invoke();
        });
    }

    public void ActPlayNow() => table.Show(-1, null, roomId, null);

    public void Join(int tableId) => table.Show(tableId, null, roomId, null);

    /// <summary>Creates a table of this name and bet on the selected channel.</summary>
    public void Create(string name, long blind, Action? onSuccess) => table.CreateTable(name, blind, roomId, onSuccess);

    public void RegisterInvitation() => link.Send(Routes.LobbyRegisterInvitation, TableRequests.RegisterInvitation(table.Gid), _ => { });

    public void UnregisterInvitation() => link.Send(Routes.LobbyUnregisterInvitation, TableRequests.UnregisterInvitation(table.Gid), _ => { });

    /// <summary>An invitation push queues while the list shows; any other push is not the list's.</summary>
    public void OnPush(string route, JSONNode body)
    {
        if (!isShown || (int)RouteUtils.FromIntStr(route) != (int)Routes.LobbyOnInvite) return;
        invitations.Add(TableInvitation.From(body));
    }

    /// <summary>Joins the table of the invitation on display; the others waiting are dropped.</summary>
    public void AcceptInvitation()
    {
        if (invitations.Current is not { } invitation) return;
        invitations.Clear();
        Join(invitation.TableId);
    }

    public void ActBack()
    {
        UnregisterInvitation();
        isShown = false;
        BackRequested?.Invoke();
    }
}
