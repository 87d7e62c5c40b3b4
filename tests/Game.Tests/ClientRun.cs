using System.Diagnostics;

namespace Zarn.Game.Tests;

/// <summary>Runs the built client as its own process, the way a player starts it.</summary>
internal static class ClientRun
{
    /// <summary>Runs to the end; <paramref name="limit"/> (a minute when absent) bounds a run that hangs.</summary>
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
        configure?.Invoke(info);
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
}
