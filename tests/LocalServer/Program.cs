using System.Runtime.InteropServices;
using Zarn.LocalServer.Roads;

namespace Zarn.LocalServer;

/// <summary>Runs the stand-in server until Ctrl+C or SIGTERM: dotnet run --project tests/LocalServer [-- --port N] [--box-return-ms N] [--no-announcements] [--instant-bots] (port 0: any free port)</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var port = Game.Network.NetworkSettings.DefaultPort;
        var options = StandInRoadOptions.TryOut();
        // Window tests drive the lobby: announcements over it would take their clicks.
        if (args.Contains("--no-announcements")) options = new StandInRoadOptions
        {
            Matches = options.Matches, BauCua = options.BauCua, HiLo = options.HiLo, DuaCho = options.DuaCho, Fish = options.Fish, CardResultsShowFor = options.CardResultsShowFor, CardClock = options.CardClock,
            CardBotThinkMs = options.CardBotThinkMs, CardStagePause = options.CardStagePause, CardBotTables = options.CardBotTables, Announcements = false,
        };
        // Window tests play card hands at once: the bots move without thinking and results come in one go.
        if (args.Contains("--instant-bots")) options = new StandInRoadOptions
        {
            Matches = options.Matches, BauCua = options.BauCua, HiLo = options.HiLo, DuaCho = options.DuaCho, Fish = options.Fish, CardResultsShowFor = options.CardResultsShowFor, CardClock = options.CardClock,
            Announcements = options.Announcements,
        };
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--port" && !int.TryParse(args[i + 1], out port))
            {
                Console.Error.WriteLine("--port needs a number");
                return 2;
            }
            // Window tests check the tile a bomb cleared; a slow machine must not see its box return first.
            if (args[i] == "--box-return-ms")
            {
                if (!int.TryParse(args[i + 1], out var ms) || ms < 0)
                {
                    Console.Error.WriteLine("--box-return-ms needs a number of milliseconds");
                    return 2;
                }
                options.Matches!.BoxSpawnMinMs = ms;
                options.Matches.BoxSpawnMaxMs = ms;
            }
        }
        // The handshake is answered by the server itself; the try-out run names no fan page.
        using var server = new LocalGameServer(LocalServerOptions.ForPlayers());
        using var roads = StandInRoads.Install(server, options);
        roads.Phones.Deliver = ShowCode;
        server.Connected += s => Console.WriteLine($"connected: {s}");
        server.Disconnected += (s, why) => Console.WriteLine($"closed: {s} ({why})");
        server.Start(port);
        Console.WriteLine($"Local game server listening on 127.0.0.1:{server.Port}");
        Console.WriteLine($"Log in as \"{ReadyAccount.Username}\" with password \"{ReadyAccount.Password}\", or register a new account.");
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        // The run script stops a background server with SIGTERM (a background job ignores Ctrl+C).
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Set();
        });
        stop.Wait();
        return 0;
    }

    /// <summary>
    /// The stand-in's text message: the one-time code goes to standard error, which the run script leaves on the
    /// terminal of the person who started it (its standard output goes to a file the script reads). Never to a log.
    /// </summary>
    private static void ShowCode(string phone, string code) => Console.Error.WriteLine($"One-time code for {phone}: {code}");
}
