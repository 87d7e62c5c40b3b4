using Core;
using Kelpie;
using Zarn.Engine;
using MatchMode = Core.Client.MatchMode;

namespace Game.GamePlay;

/// <summary>
/// The match scene's controller, as far as the match itself needs it: the scene's arguments (room to rejoin,
/// mode, the pushes held while the scene loaded), entering the scene, and the match client's ways out
/// (lobby, rejoin, connection-lost message).
/// </summary>
public class PlayController : Component
{
    /// <summary>The match room to rejoin, or −1; read once when the match starts.</summary>
    public static int roomId = -1;

    public static MatchMode gameMode = MatchMode.FreeForAll;

    /// <summary>Pushes held while the match scene loaded, oldest first; the search's Play answer is one of them as route "1".</summary>
    public static Queue<KeyValuePair<string, JSONNode>> queuePushJoinGame = new();

    /// <summary>True from <see cref="ClientStart"/> until the controller is destroyed: from then on the match client takes the pushes.</summary>
    public static bool IsOnStarted;

    /// <summary>Server time (ms) at which play begins, as the search worked it out.</summary>
    public static long timePlay;

    public Client? client;


    /// <summary>Opens the match scene; the caller sets <see cref="roomId"/> and <see cref="gameMode"/> first.</summary>
    public static void Show() => Open(Configs.AssetBundleName.Login, Configs.SceneName.Play);

    /// <summary>The way back out of the match.</summary>
    public static void ShowLobby() => Open(Configs.AssetBundleName.Login, Configs.Login.IsOpen ? Configs.SceneName.LobbyNew : Configs.SceneName.Lobby);

    // Through the application object's loading overlay; a world without one loads the scene directly.
    private static void Open(string bundle, string scene)
    {
        if (App.Instance is { IsAlive: true } app) app.LoadScene(bundle, scene, 1f, null);
        else World.Current.Scenes.LoadSceneAsync(scene);
    }

    /// <summary>Takes the held pushes out, oldest first.</summary>
    public static List<KeyValuePair<string, JSONNode>> TakeHeldPushes()
    {
        var held = new List<KeyValuePair<string, JSONNode>>(queuePushJoinGame);
        queuePushJoinGame.Clear();
        return held;
    }

    protected override void Awake()
    {
        if (client == null) return;
        client.gameMode = gameMode;
        client.playController = this;
        client.LobbyRequested += ShowLobby;
        client.RejoinRequested += Rejoin;
        client.ConnectionLost += OnConnectionLost;
    }

    /// <summary>Called by the match client on its first frame, before it takes the held pushes.</summary>
    public void ClientStart() => IsOnStarted = true;

    protected override void OnDestroy()
    {
        IsOnStarted = false;
        if (client == null) return;
        client.LobbyRequested -= ShowLobby;
        client.RejoinRequested -= Rejoin;
        client.ConnectionLost -= OnConnectionLost;
    }

    private static void Rejoin(int tableId, int mode)
    {
        roomId = tableId;
        gameMode = (MatchMode)mode;
        Show();
    }

    private static void OnConnectionLost(string text, bool thenLobby)
    {
        if (App.Instance is { IsAlive: true, alert: { } alert })
        {
            alert.ShowOnDismissed(text, thenLobby ? ShowLobby : null);
            return;
        }
        Log.Info("Match: " + text);
        if (thenLobby) ShowLobby();
    }
}
