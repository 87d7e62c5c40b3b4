using System.Text;

namespace Zarn.Engine;

/// <summary>
/// One HTTP request. Build it, send it through <see cref="HttpService"/>, then yield on it in a routine
/// or listen to <see cref="Completed"/>. Every result field changes on the main thread only, when the
/// service's pump delivers the answer, so a routine sees one consistent state per frame.
/// </summary>
public sealed class WebRequest : IWait
{
    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private string? text;
    private long received;
    private long expected = -1;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
    }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") => new("POST", url, body, contentType);

    public static WebRequest Post(string url, string body, string contentType = "text/plain; charset=utf-8") =>
        new("POST", url, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>A form post (application/x-www-form-urlencoded) of the fields in order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var body = string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
        return Post(url, body, "application/x-www-form-urlencoded");
    }

    public string Method { get; }

    public string Url { get; }

    public byte[]? Body { get; }

    public string? ContentType { get; }

    public IReadOnlyDictionary<string, string> Headers => headers;

    /// <summary>Seconds of the frame clock (unscaled) before the request gives up; 0 waits for ever.</summary>
    public float TimeoutSeconds { get; set; }

    /// <summary>Decode the answer as an image on the worker thread; <see cref="Texture"/> holds it.</summary>
    public bool DecodeTexture { get; set; }

    /// <summary>The largest answer accepted; null takes the service's limit.</summary>
    public long? MaxResponseBytes { get; set; }

    public bool IsSent { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Done without a transport error, time-out, abort or HTTP error status.</summary>
    public bool IsSuccess => IsDone && Error == null;

    /// <summary>Why the request failed, or null: a network error, "Request timeout", "Request aborted" or "HTTP/1.1 404 Not Found".</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>The answer's body (also for HTTP error statuses), or null when none arrived.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body read as UTF-8; empty when there is none.</summary>
    public string Text => text ??= Bytes == null ? "" : new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    public Texture2D? Texture { get; private set; }

    /// <summary>Download progress from 0 to 1; 1 once done. Unknown lengths report 0 until done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            var total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref received) / total, 0f, 0.999f) : 0f;
        }
    }

    public long ReceivedBytes => Interlocked.Read(ref received);

    /// <summary>Raised on the main thread once the request is done, whatever the outcome.</summary>
    public event Action<WebRequest>? Completed;

    public bool KeepWaiting => !IsDone;

    internal CancellationTokenSource? Cancel { get; set; }

    internal double Elapsed { get; set; }

    internal HttpService? Service { get; set; }

    public WebRequest SetHeader(string name, string value)
    {
        if (IsSent) throw new InvalidOperationException("The request was already sent.");
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("Header names and values cannot hold line breaks.");
        headers[name] = value;
        return this;
    }

    /// <summary>Stops the request; it is done at once with the error "Request aborted".</summary>
    public void Abort() => Fail("Request aborted");

    internal void ReportProgress(long bytes, long total)
    {
        Interlocked.Exchange(ref received, bytes);
        Interlocked.Exchange(ref expected, total);
    }

    /// <summary>Main thread: the answer arrived (any status).</summary>
    internal void Finish(int status, string? error, byte[]? bytes, IReadOnlyDictionary<string, string> responseHeaders, DecodedImage? image)
    {
        if (IsDone) return;
        StatusCode = status;
        Bytes = bytes;
        ResponseHeaders = responseHeaders;
        if (image != null) Texture = image.ToTexture(Url);
        Complete(error);
    }

    /// <summary>Main thread: the request ended without an answer.</summary>
    internal void Fail(string error)
    {
        if (IsDone) return;
        Complete(error);
    }

    private void Complete(string? error)
    {
        Error = error;
        IsDone = true;
        try
        {
            Cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Service?.Forget(this);
        var handler = Completed;
        Completed = null;
        if (handler == null) return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            if (World.CurrentOrNull is { } world) world.ReportException(e, $"Completion of request {Url}");
            else Log.Exception(e, $"Completion of request {Url}");
        }
    }
}
