using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Zarn.Engine;

namespace Zarn.AssetServer;

/// <summary>
/// A small asset server on 127.0.0.1: files under a root folder by path, and the size query
/// ".../get_size.php?platform=P&amp;ab_name=N" answering {"size": bytes, "lang": code} for the file P/N beside it.
/// Tests count requests and switch faults per path (other bytes, an error status, no answer).
/// </summary>
public sealed class AssetServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Fault> faults = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<ReceivedRequest> received = new();

    private AssetServer(WebApplication app, string root)
    {
        this.app = app;
        RootFolder = root;
    }

    public string RootFolder { get; }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The language the size query reports.</summary>
    public string Lang { get; set; } = "vi";

    public static async Task<AssetServer> StartAsync(string rootFolder, int port = 0)
    {
        var root = Path.GetFullPath(rootFolder);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new AssetServer(app, root);
        app.Run(server.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = address.Replace("[::1]", "127.0.0.1").TrimEnd('/');
        return server;
    }

    /// <summary>How many requests a path (such as "/AssetBundles/1.0.7/android/login_scene") has had.</summary>
    public int RequestCount(string path) => counts.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Serves these bytes for the path instead of the file.</summary>
    public void ServeBytes(string path, byte[] body) => faults[path] = new Fault(body, 0, false);

    /// <summary>Answers the path with an error status.</summary>
    public void FailWith(string path, int status) => faults[path] = new Fault(null, status, false);

    /// <summary>Never answers the path (until the server stops).</summary>
    public void Stall(string path) => faults[path] = new Fault(null, 0, true);

    public void ClearFaults() => faults.Clear();

    /// <summary>Completes when the process is asked to stop (Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Every request so far, in arrival order, with its headers and body.</summary>
    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
        await RecordAsync(context, path).ConfigureAwait(false);
        if (faults.TryGetValue(path, out var fault))
        {
            if (fault.Stall)
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token, context.RequestAborted);
                try
                {
                    await Task.Delay(Timeout.Infinite, wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                return;
            }
            if (fault.Status != 0)
            {
                context.Response.StatusCode = fault.Status;
                return;
            }
            await WriteBytesAsync(context, fault.Body!).ConfigureAwait(false);
            return;
        }
        if (path == "/get_size.php" || path.EndsWith("/get_size.php", StringComparison.Ordinal))
        {
            await SizeQueryAsync(context, path[..^"get_size.php".Length]).ConfigureAwait(false);
            return;
        }
        var file = Resolve(path);
        if (file == null || !File.Exists(file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await WriteBytesAsync(context, await File.ReadAllBytesAsync(file).ConfigureAwait(false)).ConfigureAwait(false);
    }

    private async Task SizeQueryAsync(HttpContext context, string folder)
    {
        var platform = context.Request.Query["platform"].ToString();
        var name = context.Request.Query["ab_name"].ToString();
        if (!BundleAddress.IsSafeName(platform) || !BundleAddress.IsSafeName(name))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var file = Resolve(folder + platform + "/" + name);
        if (file == null || !File.Exists(file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = "application/json";
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["size"] = new FileInfo(file).Length, ["lang"] = Lang });
        await WriteBytesAsync(context, json).ConfigureAwait(false);
    }

    private async Task RecordAsync(HttpContext context, string path)
    {
        using var body = new MemoryStream();
        // Test requests are small; a cap keeps a stray large upload from filling memory.
        var buffer = new byte[1 << 14];
        int n;
        while ((n = await context.Request.Body.ReadAsync(buffer, context.RequestAborted).ConfigureAwait(false)) > 0 && body.Length < 1 << 20)
            body.Write(buffer, 0, n);
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        received.Enqueue(new ReceivedRequest(context.Request.Method, path, context.Request.QueryString.Value ?? "", headers, body.ToArray()));
    }

    /// <summary>The file a request path names, or null when the path would leave the root.</summary>
    private string? Resolve(string path)
    {
        var relative = Uri.UnescapeDataString(path).TrimStart('/');
        if (relative.Length == 0 || !BundleEntry.IsSafeName(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(RootFolder, relative));
        return full.StartsWith(RootFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static async Task WriteBytesAsync(HttpContext context, byte[] body)
    {
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    private sealed record Fault(byte[]? Body, int Status, bool Stall);
}
