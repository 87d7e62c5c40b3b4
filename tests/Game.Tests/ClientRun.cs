using System.Diagnostics;
using Zarn.LocalServer;

namespace Zarn.Game.Tests;

/// <summary>Runs the built client as its own process, the way a player starts it.</summary>
internal static class ClientRun
{
    /// <summary>
    /// Runs to the end on a display of its own; <paramref name="limit"/> (three minutes when absent) bounds a run
    /// that hangs.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, TimeSpan? limit = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(global::Game.Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The floating games would cover the lobby that scripted clicks aim at; a test that wants them says so.
        info.Environment[global::Game.Lobby.FloatingGames.ClosedVariable] = "closed";
        using var display = TestDisplay.Open();
        if (display.Name != null) info.Environment["DISPLAY"] = display.Name;
        // A data folder of its own unless the caller names one: clients side by side must not share preferences.
        var dataHome = Directory.CreateTempSubdirectory("zarn-client-data-").FullName;
        info.Environment["XDG_DATA_HOME"] = dataHome;
        try
        {
            configure?.Invoke(info);
            return Run(info, limit);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static (int ExitCode, string Output, string Errors) Run(ProcessStartInfo info, TimeSpan? limit)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var wait = limit ?? TimeSpan.FromMinutes(3);
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The client did not exit within {wait.TotalSeconds:0} s.");
        }
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Runs the client in the window against a stand-in started in this process, with a fresh data folder,
    /// the script given and a screenshot at its end; the shot file is kept only when ZARN_KEEP_SHOT names it. Runs
    /// that stand for one player starting the client again share the <paramref name="dataHome"/> they are given.
    /// </summary>
    public static async Task<(int ExitCode, string Output, string Errors, global::Zarn.Engine.Texture2D? Shot)> Against(LocalGameServer server, string name,
        string script, int frames = 3000, bool floatingGames = false, TimeSpan? limit = null, string? dataHome = null)
    {
        var scriptPath = Path.Combine(Path.GetTempPath(), $"zarn-{name}-{Guid.NewGuid():N}.txt");
        var shotPath = Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") ?? Path.Combine(Path.GetTempPath(), $"zarn-{name}-{Guid.NewGuid():N}.png");
        File.WriteAllText(scriptPath, script);
        // A fresh data folder: a remembered user name from an earlier run would sit in front of the typed one.
        var ownHome = dataHome == null;
        dataHome ??= Directory.CreateTempSubdirectory($"zarn-{name}-data-").FullName;
        try
        {
            var (code, output, errors) = await Task.Run(() => Start(
                new[] { "--frames", frames.ToString(), "--screenshot", shotPath, "--input-script", scriptPath },
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                    if (floatingGames) info.Environment[global::Game.Lobby.FloatingGames.ClosedVariable] = "";
                },
                limit));
            var shot = File.Exists(shotPath) ? global::Zarn.Engine.Raylib.ImageFile.Load(shotPath) : null;
            return (code, output, errors, shot);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") == null) File.Delete(shotPath);
            File.Delete(scriptPath);
            if (ownHome) Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>A stand-in with all its roads on a free port (no fan-page link), for a window test's client.</summary>
    public static LocalGameServer StandIn()
    {
        var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        global::Zarn.LocalServer.Roads.StandInRoads.Install(server);
        server.Start(0);
        return server;
    }

    /// <summary>How many pixels of the shot inside the box (right and bottom edges excluded) pass the test.</summary>
    public static int Count(global::Zarn.Engine.Texture2D shot, int x0, int y0, int x1, int y1, Func<global::Zarn.Engine.Color, bool> test, int step = 1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += step)
            for (var x = x0; x < x1; x += step)
                if (test(shot.GetPixel(x, y))) n++;
        return n;
    }
}
