using System.ComponentModel;
using System.Diagnostics;
using Zarn.Tests;

namespace Zarn.Game.Tests;

/// <summary>
/// A display of its own for one client run, so window tests run side by side without sharing a screen: a private
/// Xvfb server (it picks a free display number itself) while one of a few window slots is held. The slots are
/// shared by every test process of a run (files locked in the run's claims folder), so the machine never draws
/// more windows at once than it has cores for. Where Xvfb is missing the run keeps the display it was given.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    public const string SlotsVariable = "ZARN_WINDOW_SLOTS";

    private readonly FileStream slot;
    private readonly Process? server;

    private TestDisplay(FileStream slot, Process? server, string? name)
    {
        (this.slot, this.server, Name) = (slot, server, name);
    }

    /// <summary>The DISPLAY value for the client, or null to keep the inherited one.</summary>
    public string? Name { get; }

    /// <summary>Waits for a free slot (other runs' windows closing), then starts the display.</summary>
    public static TestDisplay Open()
    {
        var slot = TakeSlot();
        try
        {
            var (server, name) = StartServer();
            return new TestDisplay(slot, server, name);
        }
        catch
        {
            slot.Dispose();
            throw;
        }
    }

    private static int Slots() =>
        int.TryParse(Environment.GetEnvironmentVariable(SlotsVariable), out var n) && n > 0 ? n : Math.Max(2, Environment.ProcessorCount / 2);

    private static FileStream TakeSlot()
    {
        var shared = Environment.GetEnvironmentVariable(ClaimingTestFramework.ClaimsVariable);
        var folder = Path.Combine(string.IsNullOrEmpty(shared) ? Path.Combine(Path.GetTempPath(), "zarn-tests-" + Environment.ProcessId) : shared, "window-slots");
        Directory.CreateDirectory(folder);
        var count = Slots();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    // An exclusive open locks the file for this process until it is closed, in any process of the run.
                    return new FileStream(Path.Combine(folder, "slot-" + i), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                }
            }
            if (watch.Elapsed > TimeSpan.FromMinutes(10)) throw new TimeoutException("No window slot came free in 10 minutes.");
            Thread.Sleep(100);
        }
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
        slot.Dispose();
    }
}
