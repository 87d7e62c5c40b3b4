namespace Zarn.LocalServer.Roads;

/// <summary>
/// The account, lobby and friend roads on one server, sharing one account book: what the try-out run installs and
/// what end-to-end tests start from before scripting their own routes.
/// </summary>
public sealed class StandInRoads
{
    private StandInRoads(LocalGameServer server, AccountBook book, Random? random)
    {
        Server = server;
        Accounts = new AccountRoad(book, random);
        Lobby = new LobbyRoad(Accounts);
        Friends = new FriendRoad(Accounts);
    }

    public LocalGameServer Server { get; }

    public AccountBook Book => Accounts.Book;

    public AccountRoad Accounts { get; }

    public LobbyRoad Lobby { get; }

    public FriendRoad Friends { get; }

    /// <summary>Registers the roads' handlers on the server (replacing any for the same routes).</summary>
    public static StandInRoads Install(LocalGameServer server, AccountBook? book = null, Random? random = null)
    {
        var roads = new StandInRoads(server, book ?? new AccountBook(), random);
        roads.Accounts.Install(server);
        roads.Lobby.Install(server);
        roads.Friends.Install(server);
        return roads;
    }

    /// <summary>Pushes new totals to one connection; see <see cref="AccountRoad.PushTotals"/>.</summary>
    public void PushTotals(ServerSession session, long? cash, long? gem, string notice = "") =>
        Accounts.PushTotals(Server, session, cash, gem, notice);

    public StandInAccount? AccountOf(ServerSession session) => Accounts.AccountOf(session);
}
