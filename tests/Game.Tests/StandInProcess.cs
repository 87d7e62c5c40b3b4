using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zarn.Game.Tests;

/// <summary>The stand-in game server as its own process on a free port, the way the run script starts it.</summary>
internal sealed partial class StandInProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly TaskCompletionSource<int> port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource connected = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="arguments">More of the stand-in's own options, such as "--box-return-ms", "600000".</param>
    public StandInProcess(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Zarn.LocalServer.Program).Assembly.Location);
        info.ArgumentList.Add("--port");
        info.ArgumentList.Add("0");
        info.ArgumentList.Add("--no-announcements");
        info.ArgumentList.Add("--instant-bots");
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (ListeningLine().Match(e.Data) is { Success: true } m) port.TrySetResult(int.Parse(m.Groups[1].Value));
            if (e.Data.StartsWith("connected: ", StringComparison.Ordinal)) connected.TrySetResult();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The port it listens on, once it says so.</summary>
    public Task<int> Port() => port.Task.WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>Completes when a client's connection has been taken.</summary>
    public Task Connected => connected.Task;

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
    }

    [GeneratedRegex(@"^Local game server listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}
