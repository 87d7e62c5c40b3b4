using System.Globalization;

namespace Game;

/// <summary>
/// The client's command line: <c>--frames N --screenshot FILE</c> for smoke tests, <c>--fps 30</c>, and
/// <c>--practice</c>, a developer's way straight into a local practice match, and
/// <c>--input-script FILE</c>, simulated mouse and keyboard steps for smoke runs.
/// </summary>
public sealed record ClientOptions(int? Frames, string? Screenshot, int? FrameRate, bool Practice = false, string? InputScript = null)
{
    public const string Usage = "usage: Zarn [--frames N] [--screenshot FILE] [--fps 30|60] [--practice] [--input-script FILE]";

    /// <summary>The options, or null with the reason when the command line is wrong.</summary>
    public static ClientOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? frames = null, fps = null;
        string? screenshot = null, inputScript = null;
        var practice = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--practice")
            {
                practice = true;
                continue;
            }
            if (name is not ("--frames" or "--screenshot" or "--fps" or "--input-script"))
            {
                error = $"Unknown option '{name}'.";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"Option '{name}' needs a value.";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f <= 0)
                    {
                        error = $"--frames wants a positive whole number, not '{value}'.";
                        return null;
                    }
                    frames = f;
                    break;
                case "--fps":
                    if (value is not ("30" or "60"))
                    {
                        error = $"--fps is 30 or 60, not '{value}'.";
                        return null;
                    }
                    fps = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--input-script":
                    inputScript = value;
                    break;
                default:
                    screenshot = value;
                    break;
            }
        }
        return new ClientOptions(frames, screenshot, fps, practice, inputScript);
    }
}
