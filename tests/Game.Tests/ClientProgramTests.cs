/*
 * Checks the client's command line in two ways: in this process through ClientOptions.Parse, and
 * from outside by starting the built program with ClientRun. The outside tests judge a run by its
 * exit code, its error text or its screenshot. ClientRun.Start fills in the child's environment
 * first and calls the test's lambda just before the start, so whatever the lambda sets or removes
 * has the last word.
 */
using Game;
using Game.Content;
using Zarn.Engine;
using Zarn.Engine.Raylib;

namespace Zarn.Game.Tests;

public sealed class ClientProgramTests
{
    /// <summary>
    /// Each row holds the arguments, then the expected frames, screenshot and fps, with null for an
    /// option that was not given. The last row swaps the order of the options, which must make no
    /// difference.
    /// </summary>
    public static TheoryData<string[], int?, string?, int?> GoodCommandLines => new()
    {
        { Array.Empty<string>(), null, null, null },
        { new[] { "--frames", "5", "--screenshot", "out/a.png" }, 5, "out/a.png", null },
        { new[] { "--fps", "30" }, null, null, 30 },
        { new[] { "--fps", "60", "--frames", "1" }, 1, null, 60 },
    };

    /// <summary>
    /// In the second row --practice stands before --fps 30: if it took a value it would swallow
    /// "--fps" and the parse would go wrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--practice" }, true)]
    [InlineData(new[] { "--frames", "3", "--practice", "--fps", "30" }, true)]
    [InlineData(new[] { "--frames", "3" }, false)]
    public void PracticeIsAFlagWithoutAValue(string[] args, bool practice) =>
        Assert.Equal(practice, ClientOptions.Parse(args, out _)!.Practice);

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void ParsesItsOptions(string[] args, int? frames, string? screenshot, int? fps)
    {
        // The two objects are separate instances, so this passes only while ClientOptions compares
        // by value. Practice is not passed here and must come out the same as its default.
        Assert.Equal(new ClientOptions(frames, screenshot, fps), ClientOptions.Parse(args, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The rows cover a missing value, zero, a negative number, a word for a number, a frame rate
    /// that is not accepted (30 and 60 are, see GoodCommandLines) and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--fps", "45")]
    [InlineData("--window")]
    public void RejectsBadOptions(params string[] args)
    {
        Assert.Null(ClientOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Null stands for DISPLAY not being set at all. A plain Theory, so it is not skipped on a
    /// machine without a display.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]   // set, but no server answers there
    public void WithoutADisplayItSaysSoAndExitsCleanly(string? display)
    {
        var (code, _, errors) = ClientRun.Start(new[] { "--frames", "1" }, info =>
        {
            // Both variables have to be dealt with, since a Wayland display left in place would be
            // another way to open a window.
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;
        });
        Assert.Equal(RaylibHost.ExitNoDisplay, code);
        Assert.Contains("display", errors, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Exception", errors);
    }

    /// <summary>
    /// The two kinds fail differently: one path does not exist, the other exists but is a folder
    /// and cannot be read as a text file.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("directory")]
    public void AnInputScriptThatCannotBeReadIsAUsageError(string kind)
    {
        var path = kind == "directory" ? Path.GetTempPath() : Path.Combine(Path.GetTempPath(), $"zarn-no-script-{Guid.NewGuid():N}.txt");
        // No display either: the script's fault is reported first, with its path, and no stack trace.
        var (code, _, errors) = ClientRun.Start(new[] { "--input-script", path }, info =>
        {
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment.Remove("DISPLAY");
        });
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(path, errors);
        Assert.DoesNotContain("Exception", errors);
    }

    [DisplayFact]
    public void WithoutAnOpenGl33ContextItSaysSoAndExitsCleanly()
    {
        // Mesa (the test display's GL) then offers no context of the version the window asks for.
        var (code, output, errors) = ClientRun.Start(new[] { "--frames", "1" }, info => info.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1");
        // The output goes into the message because the client ran in another process and its exit
        // code alone would not tell what happened.
        Assert.True(code == RaylibHost.ExitWindowFailed, $"exit {code}: {output} {errors}");
        Assert.Contains(RaylibHost.WindowFailedMessage, errors);
        Assert.Contains("GLX", errors);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]   // the same run asked for through the environment
    public void FirstSceneShowsBackgroundAndVersion(bool byEnvironment)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zarn-client-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output, errors) = byEnvironment
                ? ClientRun.Start(Array.Empty<string>(), info =>
                {
                    info.Environment[RaylibHostOptions.FramesVariable] = "5";
                    info.Environment[RaylibHostOptions.ScreenshotVariable] = path;
                })
                : ClientRun.Start(new[] { "--frames", "5", "--screenshot", path });
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var shot = ImageFile.Load(path);
            Assert.NotNull(shot);
            // The probe points below are fixed spots in a 1280 x 720 picture, so the size is
            // settled first.
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            var bg = LoadingSceneBuilder.Background;
            // The middle holds the title band, the connecting panel and the progress bar, the bottom-left corner the
            // frame-time read-out; the background shows around them.
            foreach (var (x, y) in new[] { (10, 10), (200, 480), (1100, 450), (1270, 10), (300, 710) })
                Assert.Equal((bg.R8, bg.G8, bg.B8), Rgb(shot.GetPixel(x, y)));
            // The version line sits in the bottom-right corner.
            var inked = 0;
            // The box is 270 x 60, or 16200 pixels; more than 300 of them must differ from the
            // background, which a stray mark would not reach.
            for (var y = 650; y < 710; y++)
                for (var x = 1000; x < 1270; x++)
                    if (Rgb(shot.GetPixel(x, y)) != (bg.R8, bg.G8, bg.B8)) inked++;
            Assert.True(inked > 300, $"only {inked} pixels of version text");
        }
        finally
        {
            // Runs after a failed assert as well; File.Delete accepts a file that was never
            // written.
            File.Delete(path);
        }
    }

    private static (byte, byte, byte) Rgb(Color c) => (c.R8, c.G8, c.B8);
}
