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

    public ClientRig(LocalServerOptions? options = null, bool connectOnStart = true)
    {
        GameClient.Instance = null;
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

    public static NetworkSettings Settings(int port)
    {
        var s = new NetworkSettings
        {
            // Short network timings keep failed attempts quick; the retry delay stays the real 2 s of engine time.
            Reliable = new ReliableSettings { DisconnectTimeoutMs = 800, PingIntervalMs = 100, ConnectRetryIntervalMs = 50, ConnectRetries = 4 },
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
        TestPump.Until(condition, () => Host.Step(1.0 / 60), timeoutMs, what, () => "events: " + string.Join(",", Events));
    }

    public void StopServer() => Server.Stop();

    public void RestartServer()
    {
        Server = new LocalGameServer(Options).Start(Port);
    }

    public void Dispose()
    {
        Host.World.DestroyImmediate(Holder);
        Server.Dispose();
        GameClient.Instance = null;
    }
}
