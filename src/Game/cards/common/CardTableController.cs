using Game.Common;
using Game.Network;
using Zarn.Engine;

namespace Game.CardGame;

/// <summary>
/// The controller every card-game scene has: takes the scene's arguments (variant and table to rejoin), makes
/// the game's table and the table list, hands both every push, shows the toast, and goes back to the table
/// list when the table closes and to the card-game lobby from the list.
/// </summary>
public abstract class CardTableController<TTable> : Component where TTable : class, ICardTable
{
    /// <summary>How long the toast stays, seconds (in, two seconds up, out).</summary>
    public const double ToastSeconds = 2.6;

    public TTable? table;
    public CardTableLobby? lobby;
    public CardTablePopups? popups;

    /// <summary>The toast's text and when it goes, in scene seconds.</summary>
    public string toastText = "";
    public double toastUntil;

    /// <summary>Opens the card-game lobby; the content wires it (the games do not know the lobby).</summary>
    public Action? OpenCardGames;

    /// <summary>Plays a table's sound by name; the content wires it (headless scenes stay silent).</summary>
    public Action<string>? Sounds;

    public abstract CardTableProfile Profile { get; }

    public float minBetFactor => Profile.MinBetFactor;

    /// <summary>The bet levels the create and change-info popups offer for the own coins.</summary>
    public IReadOnlyList<long> GetListBet() => Profile.GetListBet(Configs.Login.Coin);

    /// <summary>The game's table for the scene's arguments, reaching the server through <paramref name="link"/>.</summary>
    protected abstract TTable CreateTable(TableArguments arguments, ITableLink link);

    protected override void Start()
    {
        var arguments = SceneOpener.Arguments<TableArguments>(World) ?? new TableArguments(-1);
        var link = World.GetService<ITableLink>() ?? new NetworkTableLink(this);
        var t = CreateTable(arguments, link);
        table = t;
        t.Clock = () => Time.Now;
        var shell = AppShell.Of(World);
        t.Surface = shell;
        lobby = new CardTableLobby(link, t, shell);
        lobby.BackRequested += () => (OpenCardGames ?? (() => LobbyScreen.Show()))();
        t.Toast += ShowToast;
        t.Sound += name => Sounds?.Invoke(name);
        // Why the player was sent away waits in the alert dialog until he has read it.
        t.Alert += shell.ShowAlert;
        popups = new CardTablePopups(t, lobby, link, Configs.Login.UserId, () => Configs.Login.Coin);
        popups.invites.Toast += ShowToast;
        t.Opened += () =>
        {
            popups.CloseAll();
            lobby.Show(false);
        };
        t.Closed += () =>
        {
            popups.CloseAll();
            lobby.Show(true);
        };
        NetworkClient.Instance?.RegisterPush((route, body) =>
        {
            t.OnPush(route, body);
            lobby.OnPush(route, body);
        }, this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => t.SetOwnCash(Configs.Login.Coin), this);
        // Back from a lost connection: registered for invitations again, the list fresh, an open table rejoined.
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ =>
        {
            lobby.RegisterInvitation();
            // The list is fresh for when it shows again, behind the table too.
            lobby.ActRefresh();
            t.Rejoin();
        }, this);
        // The list shows first, also on a rejoin: it stays until the table's state comes, and a failed join leaves it up.
        lobby.Show(true);
        if (arguments.ReconnectTableId >= 0) t.Show(arguments.ReconnectTableId, null, 0, null);
        OnStarted(t);
        Log.Info($"Card scene {Profile.Scene} started.");
    }

    /// <summary>A game's own wiring once the table and list exist (its sounds, its events).</summary>
    protected virtual void OnStarted(TTable t) { }

    public void ShowToast(string msg)
    {
        toastText = msg;
        toastUntil = Time.Now + ToastSeconds;
    }

    /// <summary>The back button: leaves the table (or registers the leave), else leaves the list for the card-game lobby.</summary>
    public void ActBack()
    {
        if (table is { isVisible: true }) table.ActBack();
        else if (lobby != null) lobby.ActBack();
        else LobbyScreen.Show();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) table?.Resumed();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        NetworkClient.Instance?.UnRegisterPush(this);
        NetworkClient.Instance?.ClearRequest(this);
    }
}
