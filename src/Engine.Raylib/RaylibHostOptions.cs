using System.Globalization;

namespace Zarn.Engine.Raylib;

/// <summary>How the window runs: its title and size, and for smoke tests a frame limit and a screenshot.</summary>
public sealed class RaylibHostOptions
{
    public const string FramesVariable = "ZARN_FRAMES";
    public const string ScreenshotVariable = "ZARN_SCREENSHOT";

    public string Title { get; set; } = "Zarn";

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Stop after this many frames (null: run until the window closes or the game quits).</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Written from the last frame when the run stops at <see cref="MaxFrames"/>.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Overrides the host's target frame rate when set (30 for low quality).</summary>
    public int? FrameRate { get; set; }

    /// <summary>Frames that do not count against <see cref="MaxFrames"/> (a scripted run waiting for its screen).</summary>
    public Func<int>? HeldFrames { get; set; }

    /// <summary>Called with the frame number after the window's input is read, so simulated input wins over it.</summary>
    public Action<int, Input>? BeforeFrame { get; set; }

    /// <summary>Fills the smoke-test settings from ZARN_FRAMES and ZARN_SCREENSHOT where they are set.</summary>
    public RaylibHostOptions WithEnvironment()
    {
        var frames = Environment.GetEnvironmentVariable(FramesVariable);
        if (MaxFrames == null && int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) MaxFrames = n;
        var shot = Environment.GetEnvironmentVariable(ScreenshotVariable);
        if (ScreenshotPath == null && !string.IsNullOrWhiteSpace(shot)) ScreenshotPath = shot;
        return this;
    }
}
