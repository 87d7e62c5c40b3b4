using Game;
using Game.Common;
using Game.Content;
using Game.Network;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.App;

/// <summary>How the application object and the connection meet on the scene object.</summary>
public enum AppLayout
{
    /// <summary>As the first scene builds it.</summary>
    Content,

    /// <summary>The connection added first and left to connect on start by itself.</summary>
    ConnectionFirst,

    /// <summary>The application object added first, the connection still set to connect on start.</summary>
    AppFirst,

    /// <summary>The connection added alone, connected and announced before the application object is added.</summary>
    ConnectionUpFirst,
}

/// <summary>
/// A headless world holding the application object and its connection, a stand-in server on loopback that
/// answers the handshake and the log-in, and records of what the player would see: alerts, log-in screen
/// openings and broadcasts.
/// </summary>
public sealed class AppRig : IDisposable
{
    public const string Fanpage = "https://fanpage.example/zarn";

    public readonly List<string> Broadcasts = new();
    public readonly LoggedAlert Alerts = new();
    public readonly List<string> LogLines = new();
    private readonly object owner = new();
    private readonly int port;
    private System.Net.Sockets.Socket? heldPort;

    public AppRig(AppLayout layout = AppLayout.Content, bool serverUp = true, bool recordAlerts = true)
    {
        ResetState();
        Server = new LocalGameServer().Start();
        port = Server.Port;
        if (!serverUp)
        {
            Server.Stop();
            heldPort = ClientRig.HoldPort(port);
        }
        Serve(Server);

        Host = new HeadlessHost();
        Host.World.SetService<EngineHost>(Host);
        Log.Written += OnLog;
        foreach (var key in new[]
                 {
                     BroadcastReceiver.ACTION_ON_UDT_CONNECTED, BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED,
                     BroadcastReceiver.ACTION_UPDATE_CASH,
                 })
            BroadcastReceiver.Register(key, _ => Broadcasts.Add(key), owner);

        switch (layout)
        {
            case AppLayout.Content:
                App = AppObjectBuilder.Build();
                Client = App.GetComponent<NetworkClient>()!;
                break;
            case AppLayout.ConnectionFirst:
                Root = new SceneObject("App");
                Client = Root.AddComponent<NetworkClient>();
                App = Root.AddComponent<global::Game.App>();
                break;
            case AppLayout.ConnectionUpFirst:
                Root = new SceneObject("App");
                Client = Root.AddComponent<NetworkClient>();
                WatchClient(serverUp);
                Pump(() => Connects == 1, what: "the connection up on its own");
                App = Root.AddComponent<global::Game.App>();
                break;
            default:
                Root = new SceneObject("App");
                App = Root.AddComponent<global::Game.App>();
                Client = Root.AddComponent<NetworkClient>();
                break;
        }
        if (layout != AppLayout.ConnectionUpFirst) WatchClient(serverUp);
        Root ??= App.SceneObject;
        if (App.loading == null)
        {
            App.loading = new SceneObject("Loading", Root.Transform);
            App.loadingTxt = new SceneObject("Text", App.loading.Transform, new Zarn.Engine.UI.RectTransform()).AddComponent<Zarn.Engine.UI.Text>();
        }
        App.startServices = false;
        if (recordAlerts) App.alert = Alerts;
        App.openLoginScreen = () => LoginOpens++;
    }

    private void WatchClient(bool serverUp)
    {
        // A server that is down is given up on quickly; a live one is kept through a loaded machine's pauses.
        Client.Settings = ClientRig.Settings(port, quickGiveUp: !serverUp);
        Client.onConnect += () => Connects++;
        Client.onReconnect += () => Reconnects++;
    }

    public LocalGameServer Server { get; private set; }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public global::Game.App App { get; }

    public NetworkClient Client { get; }

    public int Connects { get; private set; }

    public int Reconnects { get; private set; }

    public int LoginOpens { get; private set; }

    /// <summary>The answer to a log-in; success with fresh totals unless a test says otherwise.</summary>
    public Func<ATH1_Request, ATH1_Response> LoginAnswer { get; set; } = _ => new ATH1_Response { ErrorCode = 0, Cash = 777, Gem = 5 };

    /// <summary>Whether the stand-in answers the handshake.</summary>
    public bool AnswerHandshake { get; set; } = true;

    public bool OverlayShown => App.loading!.ActiveSelf;

    public bool OverlayTextShown => App.loadingTxt!.SceneObject.ActiveSelf;

    public string OverlayText => App.loadingTxt!.Value;

    public int Count(string route) => Server.Received.Count(r => r.Route == route);

    public int Heard(string broadcast) => Broadcasts.Count(b => b == broadcast);

    /// <summary>Logged in as an account with a session, the way a finished log-in leaves the state.</summary>
    public static void LogIn()
    {
        Configs.Login.IsLogin = true;
        Configs.Login.Username = "minh";
        Configs.Login.Password = "bí mật";
        Configs.Login.LoginToken = "session-1";
        Configs.Login.Coin = 100;
        Configs.Login.Gem = 1;
        SPUtils.SetLoginPassword("bí mật");
        SPUtils.SetOnesignalUserId("push-7");
    }

    /// <summary>Logs the stand-in's ready account in over the connection and keeps what the log-in screen would.</summary>
    public ATH1_Response LogInReadyAccount()
    {
        ATH1_Response? reply = null;
        Client.Request(new ATH1_Request { Username = global::Zarn.LocalServer.Roads.ReadyAccount.Username, Password = global::Zarn.LocalServer.Roads.ReadyAccount.Password },
            b => reply = new ATH1_Response(b), owner);
        Pump(() => reply != null, what: "log-in");
        Configs.Login.IsLogin = true;
        Configs.Login.UserId = reply!.UserId;
        Configs.Login.Nickname = reply.Nickname ?? "";
        Balances.Apply(reply.Cash, reply.Gem);
        return reply;
    }

    /// <summary>
    /// Loads the run's first scene before the application object starts, and so before it connects: in the client
    /// that object comes with the first scene, whose screens are awake by the first handshake (the log-in's
    /// automatic log-in waits for it). Built here ahead of the scene, it would otherwise race the scene's load.
    /// </summary>
    public void OpenFirst(string scene)
    {
        Root.SetActive(false);
        var load = Host.World.Scenes.LoadSceneAsync(scene);
        Pump(() => load.IsDone, what: "the scene " + scene);
        Root.SetActive(true);
    }

    /// <summary>Starts the run and waits for the first handshake's broadcast.</summary>
    public AppRig Started()
    {
        Pump(() => Heard(BroadcastReceiver.ACTION_ON_UDT_CONNECTED) == 1, what: "first handshake");
        return this;
    }

    /// <summary>A stand-in clock moved with the frames (see <see cref="FrameClock"/>), held while a screen's request awaits its reply.</summary>
    public SteppedClock? Clock { get; set; }

    private readonly FrameClock frameClock = new();

    /// <summary>
    /// Puts the stand-in's server time, the client's clock and this rig's frames on one stepped clock (the roads
    /// take it too), so a countdown or a match period costs frames, not real seconds.
    /// </summary>
    public SteppedClock StepTime(SteppedClock? clock = null) => Clock = FrameClock.Share(Server, clock);

    private void Step() => Frame();

    /// <summary>Steps one frame, the stand-in's clock with it; the bytes the client's frame allocated on this thread.</summary>
    public long Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(1.0 / 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        frameClock.Frame(Clock, Clock != null && Client.AwaitingReplies);
        return allocated;
    }

    // Generous: a pump returns as soon as its condition holds, and a loaded machine can take long to load a scene.
    public void Pump(Func<bool> condition, int timeoutMs = 30000, string what = "condition", Func<string>? detail = null)
    {
        TestPump.Until(condition, Step, timeoutMs, what,
            () => detail?.Invoke() + $"broadcasts: {string.Join(",", Broadcasts)}; connects {Connects}, reconnects {Reconnects}; "
                + $"scene {Host.World.Scenes.ActiveScene.Name}; the server got {string.Join(",", Server.Received.TakeLast(20).Select(r => r.Route))} "
                + $"({Server.Received.Count(r => r.Route == "UDT1")} handshakes); the singletons are the rig's: application {ReferenceEquals(global::Game.App.Instance, App)}, "
                + $"connection {ReferenceEquals(NetworkClient.Instance, Client)}; "
                + $"last log lines: {string.Join(" | ", LastLogLines(20))}");
    }

    /// <summary>Steps frames, with a little real time for the network, for the given engine seconds.</summary>
    public void Run(double seconds)
    {
        var until = Host.World.Time.UnscaledNow + seconds;
        TestPump.While(() => Host.World.Time.UnscaledNow < until, Step);
    }

    public void Drop(string reason) => Server.Drop(Server.Sessions.Single(s => s.IsOpen), reason);

    /// <summary>Starts a server on the rig's port, with the timings that keep a link to it up.</summary>
    public void RestartServer()
    {
        heldPort?.Dispose();
        heldPort = null;
        Server = new LocalGameServer().Start(port);
        ClientRig.UseTimings(Client, ClientRig.Settings(port).Reliable);
        Serve(Server);
    }

    private void Serve(LocalGameServer server)
    {
        server.Handle<UDT1_Request>((_, _) => AnswerHandshake ? new UDT1_Response { Fanpage = Fanpage, ErrorCode = 0 } : null);
        server.Handle<ATH1_Request>((request, _) => LoginAnswer(request));
    }

    private IEnumerable<string> LastLogLines(int count)
    {
        lock (LogLines) return LogLines.TakeLast(count).ToArray();
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add(text);
    }

    /// <summary>A fresh start's process-wide state; the client clock stays the caller's until the rig is disposed.</summary>
    public static void ResetState()
    {
        ProcessState.Reset();
        Configs.Login.Clear(true);
        Configs.Login.Coin = 0;
        Configs.Login.Gem = 0;
        Configs.Connect.Fanpage = "";
        Configs.DeviceIdProvider = () => "";
        Configs.PackageNameProvider = () => "";
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        BroadcastReceiver.Unregister(owner);
        if (!Root.IsDestroyed) Host.World.DestroyImmediate(Root);
        Server.Dispose();
        heldPort?.Dispose();
        ResetState();
        ProcessState.ResetClock();
    }
}
