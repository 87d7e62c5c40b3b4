using System.Diagnostics;

namespace Zarn.Game.Tests;

/// <summary>Runs the built client as its own process, the way a player starts it.</summary>
internal static class ClientRun
{
    /// <summary>Exit status of a process killed by a segmentation fault.</summary>
    private const int Segfault = 139;

    /// <summary>
    /// Runs to the end; <paramref name="limit"/> (a minute when absent) bounds a run that hangs. A client that
    /// crashes natively before it writes a single line (seen now and then while a loaded Xvfb hands out its GL
    /// context) is started once more; the crash is still written to the test's error output.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, TimeSpan? limit = null)
    {
        var list = args.ToList();
        var run = StartOnce(list, configure, limit);
        if (run.ExitCode != Segfault || run.Output.Length > 0) return run;
        Console.Error.WriteLine($"The client crashed at start-up (exit {run.ExitCode}) before any output; starting it again. {run.Errors}");
        return StartOnce(list, configure, limit);
    }

    private static (int ExitCode, string Output, string Errors) StartOnce(IEnumerable<string> args, Action<ProcessStartInfo>? configure, TimeSpan? limit)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(global::Game.Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        configure?.Invoke(info);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var wait = limit ?? TimeSpan.FromMinutes(1);
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The client did not exit within {wait.TotalSeconds:0} s.");
        }
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
