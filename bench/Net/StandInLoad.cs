using System.Diagnostics;
using System.Globalization;
using System.Net;
using Game.Network;
using Kelpie;
using Network;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;
using NetworkSettings = Game.Network.NetworkSettings;

namespace Zarn.Bench.Net;

/// <summary>
/// Many logged-in players against one stand-in, run by hand:
///   --standin-load CLIENTS [SECONDS] [PROCESSES] [--lists]
/// hosts the stand-in with every road running (as a player starts it), registers the accounts, then starts
/// load processes that each open their share of the project's own client connections at once (served by two
/// threads a process, see <see cref="LoadConnections"/>; replies are timed as they are read), log each in and let every
/// client poll the lobby's jackpot once a second with at most one request outstanding (a poll whose previous one
/// is still unanswered is counted as skipped). With --lists each client also asks for its friend list once logged
/// in, as the lobby does, so every later log-in is pushed to it as presence. The load processes run at a lower
/// priority than the stand-in, so its measure is not of the load generator's threads. It prints the log-ins held, the poll round trips and the
/// stand-in's CPU beside the machine's load (other work on the machine shows in the load, not in the CPU).
/// </summary>
public static class StandInLoad
{
    private const string Password = "load-pass-1";
    private const int LoginWaitMs = 60_000;

    private static string UserName(int i) => "load" + i.ToString("D5", CultureInfo.InvariantCulture);

    public static int Run(string[] args)
    {
        var lists = args.Contains("--lists");
        args = args.Where(a => a != "--lists").ToArray();
        var clients = args.Length > 1 ? Parse(args[1]) : 100;
        var seconds = args.Length > 2 ? Parse(args[2]) : 30;
        var processes = args.Length > 3 ? Parse(args[3]) : Math.Max(1, (clients + 249) / 250);

        var options = StandInRoadOptions.TryOut();
        options = new StandInRoadOptions
        {
            Matches = options.Matches, BauCua = options.BauCua, HiLo = options.HiLo, DuaCho = options.DuaCho, Fish = options.Fish,
            CardResultsShowFor = options.CardResultsShowFor, CardClock = options.CardClock, CardBotThinkMs = options.CardBotThinkMs,
            CardStagePause = options.CardStagePause, Announcements = false,
        };
        using var server = new LocalGameServer(LocalServerOptions.ForPlayers());
        using var roads = StandInRoads.Install(server, options);
        roads.Book.NewAccountsFinishGuide = true;
        for (var i = 0; i < clients; i++) roads.Book.Register(UserName(i), Password);
        server.Start();

        var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        var dropsBefore = SocketDrops(server.Port);
        var outputs = new List<string>();
        var children = new List<Process>();
        var share = (clients + processes - 1) / processes;
        for (var p = 0; p < processes; p++)
        {
            var first = p * share;
            var count = Math.Min(share, clients - first);
            if (count <= 0) break;
            var file = Path.Combine(Path.GetTempPath(), $"standin-load-{Environment.ProcessId}-{p}.txt");
            outputs.Add(file);
            children.Add(StartChild(server.Port, first, count, seconds, file, lists));
        }
        foreach (var c in children) c.WaitForExit();
        var cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / wall.Elapsed.TotalMilliseconds;
        var loadAfter = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        var dropsAfter = SocketDrops(server.Port);

        var (connected, loggedIn, held, answered, skipped) = (0, 0, 0, 0L, 0L);
        var trips = new List<double>();
        var logins = new List<double>();
        var byWindow = new List<List<double>>();
        foreach (var file in outputs)
        {
            var lines = File.ReadAllLines(file);
            File.Delete(file);
            var head = lines[0].Split(' ').Select(Parse).ToArray();
            connected += head[0];
            loggedIn += head[1];
            held += head[2];
            answered += head[3];
            skipped += head[4];
            foreach (var line in lines.Skip(1))
            {
                var f = line.Split(' ');
                var v = double.Parse(f[1], CultureInfo.InvariantCulture);
                if (f[0] == "L")
                {
                    logins.Add(v);
                    continue;
                }
                trips.Add(v);
                var window = Parse(f[2]) / 5;
                while (byWindow.Count <= window) byWindow.Add(new List<double>());
                byWindow[window].Add(v);
            }
        }
        trips.Sort();
        logins.Sort();
        Console.WriteLine($"clients {clients} in {children.Count} load processes, {seconds} s at 1 poll/s each{(lists ? ", each holding its friend list" : "")}");
        Console.WriteLine($"connected {connected}, logged in {loggedIn}, still connected at the end {held}");
        Console.WriteLine($"log-in (connect to answer) p50 {Pct(logins, 50):F1} / p99 {Pct(logins, 99):F1} / max {Pct(logins, 100):F1} ms");
        Console.WriteLine($"polls answered {answered} ({answered / (double)seconds:F0}/s), skipped {skipped}");
        Console.WriteLine($"poll round trip p50 {Pct(trips, 50):F2} / p90 {Pct(trips, 90):F2} / p99 {Pct(trips, 99):F2} / max {Pct(trips, 100):F1} ms");
        for (var w = 0; w < byWindow.Count; w++)
        {
            byWindow[w].Sort();
            Console.WriteLine($"  polls sent in seconds {w * 5}-{w * 5 + 5}: p50 {Pct(byWindow[w], 50):F2} / p99 {Pct(byWindow[w], 99):F2} ms");
        }
        Console.WriteLine($"stand-in CPU {cpu * 100:F1} % of a core over the run; machine load {load} -> {loadAfter} on {Environment.ProcessorCount} cores");
        Console.WriteLine($"datagrams dropped at full receive buffers: the stand-in's socket {dropsAfter.Server - dropsBefore.Server}, every other UDP socket on the machine {dropsAfter.Others - dropsBefore.Others}");
        return 0;
    }

    /// <summary>Drops counted by the kernel for the socket bound to the port and for all other IPv4 UDP sockets (Linux only).</summary>
    private static (long Server, long Others) SocketDrops(int port)
    {
        long server = 0, others = 0;
        if (!File.Exists("/proc/net/udp")) return (0, 0);
        var local = ":" + port.ToString("X4", CultureInfo.InvariantCulture);
        foreach (var line in File.ReadLines("/proc/net/udp").Skip(1))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 13 || !long.TryParse(f[^1], out var drops)) continue;
            if (f[1].EndsWith(local, StringComparison.Ordinal)) server += drops;
            else others += drops;
        }
        return (server, others);
    }

    /// <summary>The body of one load process: --standin-load-client PORT FIRST COUNT SECONDS FILE [--lists].</summary>
    public static int RunClients(string[] args)
    {
        var port = Parse(args[1]);
        var first = Parse(args[2]);
        var count = Parse(args[3]);
        var seconds = Parse(args[4]);
        var lists = args.Contains("--lists");
        var server = new IPEndPoint(IPAddress.Loopback, port);
        var hub = new LoadConnections(NetworkSettings.DefaultPacketKey);
        var players = new Player[count];
        for (var i = 0; i < count; i++)
        {
            var player = new Player(UserName(first + i), lists);
            player.Client = hub.Open(server, NetworkSettings.DefaultConnectionKey, player.OnPackage);
            players[i] = player;
        }
        hub.Start();

        var watch = Clock;
        // Log-in phase: every client connects and logs in as soon as it can.
        while (watch.ElapsedMilliseconds < LoginWaitMs && players.Any(p => !p.LoggedIn))
        {
            foreach (var p in players) p.LogInStep(watch.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        // Poll phase: once a second each, spread over the second.
        var start = watch.Elapsed.TotalMilliseconds;
        var end = start + seconds * 1000.0;
        var random = new Random(first);
        foreach (var p in players)
        {
            p.PollStart = start;
            p.NextPoll = start + random.NextDouble() * 1000;
        }
        while (watch.Elapsed.TotalMilliseconds < end)
        {
            var now = watch.Elapsed.TotalMilliseconds;
            foreach (var p in players) p.PollStep(now, end);
            Thread.Sleep(1);
        }
        // Late answers still count, for a second.
        Thread.Sleep(1000);

        using (var w = new StreamWriter(args[5]))
        {
            lock (Player.Sync)
            {
                w.WriteLine(string.Join(' ', players.Count(p => p.ConnectedAt >= 0), players.Count(p => p.LoggedIn), players.Count(p => p.Client.Connected),
                    players.Sum(p => (long)p.Answered), players.Sum(p => (long)p.Skipped)));
                foreach (var p in players)
                {
                    if (p.LoggedIn) w.WriteLine("L " + p.LoginMs.ToString("R", CultureInfo.InvariantCulture));
                    for (var t = 0; t < p.Trips.Count; t++)
                        w.WriteLine("T " + p.Trips[t].ToString("R", CultureInfo.InvariantCulture) + " " + p.TripSecond[t].ToString(CultureInfo.InvariantCulture));
                }
            }
        }
        hub.Dispose();
        return 0;
    }

    private static Process StartChild(int port, int first, int count, int seconds, string file, bool lists)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Under "dotnet Zarn.Bench.dll" the host is dotnet and the assembly goes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(StandInLoad).Assembly.Location);
        foreach (var a in new[] { "--standin-load-client", port.ToString(CultureInfo.InvariantCulture), first.ToString(CultureInfo.InvariantCulture),
                     count.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture), file })
            info.ArgumentList.Add(a);
        if (lists) info.ArgumentList.Add("--lists");
        var child = Process.Start(info)!;
        // The load generator's thousands of client threads must not take the CPU from the stand-in it measures.
        try
        {
            child.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
        }
        return child;
    }

    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    internal static double NowMs() => Clock.Elapsed.TotalMilliseconds;

    private static int Parse(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static double Pct(List<double> sorted, int percent) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * percent / 100.0) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// One load client. The driving thread sends; replies come on the reading thread, timed as they arrive; the
    /// state both touch is under one lock of the process (the driver holds it for microseconds a round).
    /// </summary>
    private sealed class Player(string name, bool askList)
    {
        public static readonly object Sync = new();

        private bool loginSent;
        private int loginId = -1;
        private int pollId = -1;
        private double sentAt;

        public LoadConnection Client { get; set; } = null!;
        public double ConnectedAt { get; private set; } = -1;
        public bool LoggedIn { get; private set; }
        public double LoginMs { get; private set; }
        public double NextPoll { get; set; }
        public int Answered { get; private set; }
        public int Skipped { get; private set; }
        public List<double> Trips { get; } = new();

        /// <summary>When each answered poll was sent, in seconds of the poll phase.</summary>
        public List<int> TripSecond { get; } = new();

        public double PollStart { get; set; }

        public void LogInStep(double now)
        {
            if (ConnectedAt < 0 && Client.Connected) ConnectedAt = now;
            if (ConnectedAt < 0 || loginSent) return;
            loginSent = true;
            lock (Sync) loginId = Client.Request("ATH1", new ATH1_Request { Username = name, Password = Password }.ToJsonNode());
        }

        public void PollStep(double now, double end)
        {
            if (!LoggedIn || now < NextPoll || NextPoll >= end) return;
            NextPoll += 1000;
            lock (Sync)
            {
                if (pollId >= 0)
                {
                    Skipped++;
                    return;
                }
                sentAt = now;
                pollId = Client.Request("SLF0", new SLF0_Request().ToJsonNode());
            }
        }

        /// <summary>A package from the server, on the reading thread; pushes (id 0) are read and left.</summary>
        public void OnPackage(int id, JSONNode body, double at)
        {
            if (id == 0) return;
            lock (Sync)
            {
                if (id == loginId)
                {
                    loginId = -1;
                    if (new ATH1_Response(body).ErrorCode != 0) return;
                    LoggedIn = true;
                    LoginMs = at - ConnectedAt;
                    if (askList) Client.Request("FED1", new FED1_Request { NickName = "", Page = 1 }.ToJsonNode());
                }
                else if (id == pollId)
                {
                    pollId = -1;
                    Answered++;
                    Trips.Add(at - sentAt);
                    TripSecond.Add((int)((sentAt - PollStart) / 1000));
                }
            }
        }
    }
}
