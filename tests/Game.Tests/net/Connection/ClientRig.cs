using System.Net;
using System.Net.Sockets;
using Network.Reliable;
using Zarn.Engine;
using Zarn.LocalServer;
using GameClient = global::Game.Network.NetworkClient;
using NetworkSettings = global::Game.Network.NetworkSettings;

namespace Zarn.Game.Tests.Net.Connection;

/// <summary>
/// A headless world holding the connection component, and a stand-in server on loopback. Frames are
/// stepped at 60 per second of engine time while the network runs on its own threads in real time.
/// </summary>
public sealed class ClientRig : IDisposable
{
    public readonly List<string> Events = new();
    public readonly List<(double At, string What)> Timeline = new();
    public readonly List<DisconnectInfo> Disconnects = new();

    /// <summary>How long a silent link lasts with the quick timings.</summary>
    public const int QuickDisconnectMs = 800;

    /// <summary>
    /// <paramref name="quickGiveUp"/>: while the server is stopped (<see cref="StopServer"/> to <see cref="RestartServer"/>)
    /// the client gives its link and its attempts up quickly. While the server runs it keeps the link through a loaded
    /// machine's pauses either way, so the first attempt never fails by chance: a first success after a failed attempt
    /// counts as a reconnection.
    /// </summary>
    public ClientRig(LocalServerOptions? options = null, bool connectOnStart = true, bool quickGiveUp = false)
    {
        GameClient.Instance = null;
        this.quickGiveUp = quickGiveUp;
        Options = options ?? new LocalServerOptions();
        Server = new LocalGameServer(Options).Start();
        Port = Server.Port;
        Host = new HeadlessHost();
        Holder = new SceneObject("Network");
        Client = Holder.AddComponent<GameClient>(c =>
        {
            c.connectOnStart = connectOnStart;
            c.Settings = Settings(Port);
        });
        Client.onStartConnect += () => Note("start");
        Client.onConnect += () => Note("connect");
        Client.onReconnect += () => Note("reconnect");
        Client.onDisconnect += info =>
        {
            Disconnects.Add(info);
            Note("disconnect");
        };
    }

    /// <summary>
    /// Timings for a link the test keeps up: the transport's own time-out and two seconds to connect, so a pause of
    /// a loaded machine (a collection, a starved thread) never drops it or fails an attempt the test did not mean
    /// to fail. <paramref name="quickGiveUp"/> gives up a silent link in 0.8 s and an attempt in a quarter second,
    /// for tests that wait for exactly that; the retry delay stays the real 2 s of engine time either way.
    /// </summary>
    public static NetworkSettings Settings(int port, bool quickGiveUp = false)
    {
        var s = new NetworkSettings
        {
            Reliable = quickGiveUp
                ? new ReliableSettings { DisconnectTimeoutMs = QuickDisconnectMs, PingIntervalMs = 100, ConnectRetryIntervalMs = 50, ConnectRetries = 4 }
                : new ReliableSettings { PingIntervalMs = 100, ConnectRetryIntervalMs = 50, ConnectRetries = 40 },
        };
        s.Servers.Clear();
        s.Servers.Add(new GameClient.Address { name = "test", host = "127.0.0.1", port = port });
        return s;
    }

    public LocalServerOptions Options { get; }

    public LocalGameServer Server { get; private set; }

    public int Port { get; }

    public HeadlessHost Host { get; }

    public SceneObject Holder { get; }

    public GameClient Client { get; }

    public double Now => Host.World.Time.UnscaledNow;

    public int Count(string what) => Events.Count(e => e == what);

    private void Note(string what)
    {
        Events.Add(what);
        Timeline.Add((Now, what));
    }

    /// <summary>Steps frames, giving the network a little real time each, until the condition holds.</summary>
    public void Pump(Func<bool> condition, int timeoutMs = 8000, string what = "condition")
    {
        TestPump.Until(condition, Step, timeoutMs, what, () => "events: " + string.Join(",", Events));
    }

    /// <summary>A stand-in clock moved with the frames (see <see cref="FrameClock"/>), held while a request awaits its reply.</summary>
    public SteppedClock? Clock { get; set; }

    private readonly FrameClock frameClock = new();

    /// <summary>
    /// Puts the stand-in's server time, the client's clock and this rig's frames on one stepped clock (the roads
    /// take it too), so a countdown or a match period costs frames, not real seconds. Disposing the rig gives the
    /// client its wall clock back.
    /// </summary>
    public SteppedClock StepTime(SteppedClock? clock = null) => Clock = FrameClock.Share(Server, clock);

    /// <summary>One frame, and the clock with it.</summary>
    public void Step()
    {
        Host.Step(1.0 / 60);
        frameClock.Frame(Clock, Clock != null && Client.AwaitingReplies);
    }

    private readonly bool quickGiveUp;
    private Socket? heldPort;

    /// <summary>Stops the server; a rig made with quickGiveUp then gives the link and each attempt up quickly.</summary>
    public void StopServer()
    {
        Server.Stop();
        heldPort = HoldPort(Port);
        if (quickGiveUp) UseTimings(Client, Settings(Port, quickGiveUp: true).Reliable);
    }

    /// <summary>Starts a new server on the same port, with the timings that keep a link to it up.</summary>
    public void RestartServer()
    {
        heldPort?.Dispose();
        heldPort = null;
        Server = new LocalGameServer(Options).Start(Port);
        UseTimings(Client, Settings(Port).Reliable);
    }

    /// <summary>
    /// Keeps a stopped server's port until its restart: test processes side by side take free ports all the time, and
    /// one taking this one would answer (or refuse) in the restarted server's place. A socket nobody reads is as
    /// silent as no server to the client, whose socket is unconnected and never hears of a refused datagram.
    /// </summary>
    internal static Socket HoldPort(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        return socket;
    }

    /// <summary>Gives a client new timings; its transports read them from its settings at every tick, the next attempt's included.</summary>
    internal static void UseTimings(GameClient client, ReliableSettings from)
    {
        var to = client.Settings.Reliable;
        to.DisconnectTimeoutMs = from.DisconnectTimeoutMs;
        to.ConnectRetries = from.ConnectRetries;
        to.ConnectRetryIntervalMs = from.ConnectRetryIntervalMs;
        to.PingIntervalMs = from.PingIntervalMs;
    }

    public void Dispose()
    {
        Host.World.DestroyImmediate(Holder);
        Server.Dispose();
        heldPort?.Dispose();
        GameClient.Instance = null;
        if (Clock != null) App.ProcessState.ResetClock();
    }
}
