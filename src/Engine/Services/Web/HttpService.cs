/*
 * Runs web and file requests on worker tasks and hands their outcomes back through the main-thread
 * queue. Send registers a request in the active list and starts SendAsync or ReadFileAsync; both
 * stream the body through ReadAllAsync, then post Finish or Fail. Completing a request cancels its
 * token and calls Forget, which takes it off the list. That list has no lock, so Send, Tick,
 * Forget and Dispose belong on the main thread, while workers deliver results through Post.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Zarn.Engine;

/// <summary>
/// Sends <see cref="WebRequest"/>s over one HttpClient and delivers their answers through the main-thread
/// queue. Time-outs count the frame clock, so a stepped clock drives them in tests. "file:" addresses are
/// read from the disk the same way, which lets bundles come from a local folder.
/// </summary>
public sealed class HttpService : IFrameService, IDisposable
{
    private readonly HttpClient client;
    private readonly MainThreadQueue queue;
    private readonly List<WebRequest> active = new();

    public HttpService(MainThreadQueue queue, HttpMessageHandler? handler = null)
    {
        this.queue = queue;
        // A handler passed in stays the caller's to dispose; Dispose here closes the client but
        // leaves the handler open.
        client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Turns off HttpClient's own time-out, so Tick alone decides when a request has waited too
        // long.
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>The largest answer a request accepts unless it sets its own limit.</summary>
    public long MaxResponseBytes { get; set; } = 256L << 20;

    public int ActiveCount => active.Count;

    public WebRequest Send(WebRequest request)
    {
        if (request.IsSent) throw new InvalidOperationException("A request can be sent only once.");
        request.IsSent = true;
        // Service and Cancel are set before any work starts, since completion uses Cancel to stop
        // the worker and Service to leave the active list.
        request.Service = this;
        request.Cancel = new CancellationTokenSource();
        active.Add(request);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            // Delivered by the pump like every other outcome, so a handler added after Send still runs.
            Post(() => request.Fail("Unsupported address: " + request.Url));
            return request;
        }
        var token = request.Cancel.Token;
        var limit = request.MaxResponseBytes ?? MaxResponseBytes;
        _ = Task.Run(() => uri.IsFile ? ReadFileAsync(request, uri, limit, token) : SendAsync(request, uri, limit, token), CancellationToken.None);
        return request;
    }

    public WebRequest Get(string url, Action<WebRequest>? completed = null)
    {
        var r = WebRequest.Get(url);
        if (completed != null) r.Completed += completed;
        return Send(r);
    }

    /// <summary>Counts the time-outs of requests in flight (called once per frame by the pump).</summary>
    public void Tick(Time time)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            // Fail runs completion handlers inside this loop, and one may abort other requests, so
            // the list can shrink below the index. Going backwards keeps the removal of the
            // current entry from skipping another.
            if (i >= active.Count) continue;
            var r = active[i];
            if (r.TimeoutSeconds <= 0) continue;
            r.Elapsed += time.UnscaledDeltaTime;
            // With a time-out of 1 and frames of 0.25 seconds, the fourth tick fails the request,
            // and its handlers run right here instead of through the queue.
            if (r.Elapsed >= r.TimeoutSeconds) r.Fail("Request timeout");
        }
    }

    internal void Forget(WebRequest request) => active.Remove(request);

    public void Dispose()
    {
        // Iterates over a copy, because each Abort removes its request from the list through
        // Forget.
        foreach (var r in active.ToArray()) r.Abort();
        client.Dispose();
    }

    private async Task SendAsync(WebRequest request, Uri uri, long limit, CancellationToken token)
    {
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
            if (request.Body != null)
            {
                message.Content = new ByteArrayContent(request.Body);
                if (request.ContentType != null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            }
            foreach (var (name, value) in request.Headers)
            {
                // Content headers such as Content-Language are refused by the message's collection
                // and go to the body's instead; without a body they are dropped.
                if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
            // Returns once the headers are in, so an oversized declared length is refused before
            // the body is read.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            // An undeclared length becomes -1, which passes the check below and leaves Progress at
            // 0 until done; ReadAllAsync then enforces the limit.
            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > limit)
            {
                Post(() => request.Fail($"Response is larger than the allowed {limit} bytes"));
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var bytes = await ReadAllAsync(body, request, length, limit, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            string? error = response.IsSuccessStatusCode ? null : StatusLine(response);
            var headers = CollectHeaders(response);
            // Error statuses skip decoding, so their status line stays as the error. A failed
            // decode sets the error of a successful answer, yet its status and bytes are still
            // delivered.
            var image = error == null ? Decode(request, bytes, ref error) : null;
            Post(() => request.Finish(status, error, bytes, headers, image));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Aborted or timed out: the main thread has finished the request already.
        }
        catch (ResponseTooLargeException e)
        {
            Post(() => request.Fail(e.Message));
        }
        catch (Exception e)
        {
            var text = e is HttpRequestException { InnerException: { } inner } ? e.Message + " (" + inner.Message + ")" : e.Message;
            Post(() => request.Fail(text));
        }
    }

    private async Task ReadFileAsync(WebRequest request, Uri uri, long limit, CancellationToken token)
    {
        try
        {
            var path = uri.LocalPath;
            if (!File.Exists(path))
            {
                // A missing file mimics a web 404, with a status code, no bytes and empty headers.
                Post(() => request.Finish(404, "HTTP/1.1 404 Not Found", null, new Dictionary<string, string>(), null));
                return;
            }
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
            if (file.Length > limit)
            {
                Post(() => request.Fail($"Response is larger than the allowed {limit} bytes"));
                return;
            }
            var bytes = await ReadAllAsync(file, request, file.Length, limit, token).ConfigureAwait(false);
            string? error = null;
            var image = Decode(request, bytes, ref error);
            Post(() => request.Finish(200, error, bytes, new Dictionary<string, string>(), image));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Post(() => request.Fail(e.Message));
        }
    }

    private static async Task<byte[]> ReadAllAsync(Stream body, WebRequest request, long length, long limit, CancellationToken token)
    {
        // The declared length is only a hint: it is bounded above, and the data read is bounded again.
        var buffer = new MemoryStream(length > 0 ? (int)Math.Min(length, 1 << 24) : 1 << 14);
        var chunk = new byte[1 << 16];
        long total = 0;
        request.ReportProgress(0, length);
        while (true)
        {
            var n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
            // Checked before the write, so the buffer holds at most the limit; a body of exactly
            // that size passes.
            if (total > limit) throw new ResponseTooLargeException(limit);
            buffer.Write(chunk, 0, n);
            request.ReportProgress(total, length);
        }
        return buffer.ToArray();
    }

    private static DecodedImage? Decode(WebRequest request, byte[] bytes, ref string? error)
    {
        if (!request.DecodeTexture) return null;
        var image = ImageDecoder.TryDecode(bytes, out var decodeError);
        if (image == null) error = "Image decode failed: " + decodeError;
        return image;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        // Versions 1.0 and 1.1 keep the minor number and others drop it: "HTTP/1.1 404 Not Found"
        // against "HTTP/2 404 Not Found".
        var version = response.Version == HttpVersion.Version11 || response.Version == HttpVersion.Version10
            ? $"HTTP/{response.Version.Major}.{response.Version.Minor}"
            : $"HTTP/{response.Version.Major}";
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"{version} {(int)response.StatusCode} {reason}";
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Repeated headers are joined, so values a and b read "a, b"; content headers come second
        // and win on an equal name.
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        return headers;
    }

    /// <summary>
    /// An outcome posted after an abort or time-out changes nothing, as Finish and Fail return once
    /// IsDone is set.
    /// </summary>
    private void Post(Action action) => queue.Post(action);

    private sealed class ResponseTooLargeException(long limit) : Exception($"Response is larger than the allowed {limit} bytes");
}
