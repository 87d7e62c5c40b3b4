using System.ComponentModel;
using System.Diagnostics;

namespace Zarn.Game.Tests;

/// <summary>
/// A display of its own for one client run, so window tests run side by side without sharing a screen: a private
/// Xvfb server, which picks a free display number itself. Where Xvfb is missing the run keeps the display it was
/// given. How many run at once is bounded by the window slots the test framework hands out.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private readonly Process? server;

    private TestDisplay(Process? server, string? name)
    {
        (this.server, Name) = (server, name);
    }

    /// <summary>The DISPLAY value for the client, or null to keep the inherited one.</summary>
    public string? Name { get; }

    public static TestDisplay Open()
    {
        var (server, name) = StartServer();
        return new TestDisplay(server, name);
    }

    private static (Process? Server, string? Name) StartServer()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, null);
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (Win32Exception)
        {
            return (null, null);
        }
        process.BeginErrorReadLine();
        // Xvfb writes the display number it took once it accepts clients.
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number)
        {
            Stop(process);
            throw new TimeoutException("Xvfb did not announce its display within 30 s.");
        }
        return (process, ":" + number.Trim());
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    public void Dispose()
    {
        if (server != null) Stop(server);
    }
}
