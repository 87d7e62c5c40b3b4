using System.Runtime.InteropServices;
using Zarn.LocalServer.Roads;

namespace Zarn.LocalServer;

/// <summary>Runs the stand-in server until Ctrl+C or SIGTERM: dotnet run --project tests/LocalServer [-- --port N] (0: any free port)</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var port = Game.Network.NetworkSettings.DefaultPort;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--port" && !int.TryParse(args[i + 1], out port))
            {
                Console.Error.WriteLine("--port needs a number");
                return 2;
            }
        }
        using var server = new LocalGameServer();
        var roads = StandInRoads.Install(server);
        using var match = MatchRoad.Install(server, userOf: s => roads.AccountOf(s)?.UserId);
        match.Accounts = roads.Accounts;
        using var matchmaking = MatchmakingRoad.Install(server, roads.Accounts);
        matchmaking.Match = match;
        roads.Lobby.RunningMatch = match.RunningMatch;
        server.Connected += s => Console.WriteLine($"connected: {s}");
        server.Disconnected += (s, why) => Console.WriteLine($"closed: {s} ({why})");
        // The client's first request after connecting; answered so that it goes on to the log-in.
        server.Handle<Game.Network.UDT1_Request>((_, _) => new Game.Network.UDT1_Response { ErrorCode = 0, Fanpage = "" });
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
}
