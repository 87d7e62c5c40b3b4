/*
 * Runs HTTP requests against a local asset server and checks what the request object reports:
 * status, text, error, bytes or a decoded texture. xUnit makes a new instance for each test, so
 * InitializeAsync gives each one its own harness folder and server, and DisposeAsync takes them
 * down. Work goes on in the background, but an answer shows on the request when the harness steps
 * a frame, so most tests send, step until IsDone and then assert. The timeout and abort tests need
 * no answer and stay synchronous.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarn.Engine.Tests.Services;

public sealed class WebRequestTests : IAsyncLifetime
{
    private readonly ServicesHarness harness = new();
    private AssetServer.AssetServer server = null!;

    private HttpService Http => harness.Services.Http;

    public async Task InitializeAsync()
    {
        // Written before the server starts on this folder, because several tests fetch /hello.txt.
        // The "à" takes two bytes in UTF-8, so decoding with the wrong charset would show up in
        // the text asserts.
        File.WriteAllText(harness.Temp.Combine("hello.txt"), "xin chào");
        server = await AssetServer.AssetServer.StartAsync(harness.Temp.Path);
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it serves out of the folder that belongs to the harness.
        await server.DisposeAsync();
        harness.Dispose();
    }

    [Fact]
    public async Task The_answer_arrives_on_the_main_thread_pump_only()
    {
        WebRequest? completed = null;
        var r = Http.Get(server.BaseUrl + "/hello.txt", w => completed = w);

        // The worker has the answer, but nothing changes until a frame pumps it.
        await harness.WaitForQueuedWorkAsync();
        Assert.False(r.IsDone);
        Assert.Null(completed);

        harness.Host.Step();
        Assert.Same(r, completed);
        Assert.True(r.IsSuccess);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("xin chào", r.Text);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public async Task A_routine_can_yield_on_a_request()
    {
        var o = new SceneObject("waiter");
        var waiter = o.AddComponent<Waiter>();
        waiter.Request = WebRequest.Get(server.BaseUrl + "/hello.txt");
        Http.Send(waiter.Request);
        waiter.StartRoutine(waiter.Wait());

        // Text stays null until the routine resumes after its yield, so it doubles as the signal
        // that the request has finished.
        await harness.StepUntilAsync(() => waiter.Text != null);
        Assert.Equal("xin chào", waiter.Text);
    }

    [Fact]
    public async Task Post_sends_its_body_and_headers()
    {
        // The values hold characters that mean something in a form body, so they must arrive
        // percent-encoded: the space as %20, "&" as %26 and "=" as %3D. Left raw, "&=" would be
        // read as the end of one pair and the start of another.
        var r = WebRequest.PostForm(server.BaseUrl + "/hello.txt", [new("user", "a b"), new("pass", "&=")]).SetHeader("X-Client", "zarn");
        Http.Send(r);
        await harness.StepUntilAsync(() => r.IsDone);

        var seen = server.Received.Single(q => q.Method == "POST");
        Assert.Equal("zarn", seen.Headers["X-Client"]);
        Assert.Equal("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);
        Assert.Equal("user=a%20b&pass=%26%3D", Encoding.UTF8.GetString(seen.Body));
        // A line break inside a value would start a new header line, so SetHeader itself has to
        // throw, before anything is sent.
        Assert.Throws<ArgumentException>(() => WebRequest.Get("http://x/").SetHeader("X", "a\r\nInjected: 1"));
    }

    [Fact]
    public void A_silent_server_times_out_on_the_stepped_clock()
    {
        server.Stall("/slow");
        var r = WebRequest.Get(server.BaseUrl + "/slow");
        r.TimeoutSeconds = 1;
        Http.Send(r);

        // The limit runs on the host's stepped clock: 0.9 s is under the 1 s allowed, and 0.9 +
        // 0.2 = 1.1 s is past it, so the test never waits a real second.
        harness.Host.StepSeconds(0.9);
        Assert.False(r.IsDone);
        harness.Host.StepSeconds(0.2);
        Assert.True(r.IsDone);
        Assert.Equal("Request timeout", r.Error);
        Assert.Equal(0, r.StatusCode);
        Assert.Equal(0, Http.ActiveCount);
    }

    [Fact]
    public void Abort_ends_a_request_at_once()
    {
        // No frame is stepped between Abort and the asserts, so the request must finish inside the
        // call instead of at the next pump.
        server.Stall("/slow");
        var r = Http.Get(server.BaseUrl + "/slow");
        r.Abort();
        Assert.True(r.IsDone);
        Assert.Equal("Request aborted", r.Error);
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    public async Task Http_error_statuses_are_errors_with_the_status(int status, string error)
    {
        server.FailWith("/bad", status);
        var r = Http.Get(server.BaseUrl + "/bad");
        await harness.StepUntilAsync(() => r.IsDone);
        Assert.False(r.IsSuccess);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public async Task Transport_failures_are_errors_without_a_status()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so connecting to it is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var refused = Http.Get($"http://127.0.0.1:{port}/x");
        var badScheme = Http.Get("ftp://127.0.0.1/x");
        await harness.StepUntilAsync(() => refused.IsDone && badScheme.IsDone);

        Assert.All(new[] { refused, badScheme }, r =>
        {
            Assert.False(string.IsNullOrEmpty(r.Error));
            Assert.Equal(0, r.StatusCode);
        });
    }

    [Fact]
    public async Task Textures_are_decoded_and_bad_images_are_errors()
    {
        var png = PngEncoder.Encode(1, 1, [1, 2, 3, 4]);
        server.ServeBytes("/a.png", png);
        // The path ends in .png but the body is text: the transfer succeeds and the decoding
        // fails, which must surface as an error with no texture.
        server.ServeBytes("/b.png", Encoding.ASCII.GetBytes("<html>"));
        var good = Http.Send(WebRequest.Get(server.BaseUrl + "/a.png").With(r => r.DecodeTexture = true));
        var bad = Http.Send(WebRequest.Get(server.BaseUrl + "/b.png").With(r => r.DecodeTexture = true));
        await harness.StepUntilAsync(() => good.IsDone && bad.IsDone);

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, good.Texture!.Pixels);
        Assert.Null(bad.Texture);
        Assert.StartsWith("Image decode failed", bad.Error);
    }

    [Fact]
    public async Task An_answer_over_the_limit_is_refused()
    {
        // 5000 bytes against a limit of 1000. Bytes has to stay null, not hold the part that
        // fitted.
        server.ServeBytes("/big", new byte[5000]);
        var r = Http.Send(WebRequest.Get(server.BaseUrl + "/big").With(q => q.MaxResponseBytes = 1000));
        await harness.StepUntilAsync(() => r.IsDone);
        Assert.Contains("larger than", r.Error);
        Assert.Null(r.Bytes);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Must be set before the routine starts, because Wait yields whatever this field holds.
        /// </summary>
        public WebRequest Request = null!;
        public string? Text;

        public IEnumerator Wait()
        {
            yield return Request;
            Text = Request.Text;
        }
    }
}

internal static class WebRequestTestExtensions
{
    /// <summary>
    /// Runs the setter on the request and hands back the same object, so options can be set inside
    /// the argument of Http.Send.
    /// </summary>
    public static WebRequest With(this WebRequest r, Action<WebRequest> set)
    {
        set(r);
        return r;
    }
}
