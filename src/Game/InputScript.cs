using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between). X and Y are design pixels from the top-left;
/// blank lines and lines starting with # are skipped.
/// <para>
/// <c>FRAME wait TEXT</c> holds every later step until that frame is reached and a log line holding TEXT has been
/// written; their frames then count from the frame the wait was met. So a step waits for the screen it needs
/// however slow the machine is, rather than trusting a frame number. <c>FRAME stop</c> ends the run there,
/// with its screenshot.
/// </para>
/// </summary>
public sealed class InputScript : IDisposable
{
    // Steps in order; a wait starts a new part whose frames count from the frame its text was seen.
    private readonly List<(int Part, int Frame, Action<Input> Act)> steps = new();
    private readonly List<(int Frame, string Text)> waits = new();
    private readonly object seenLock = new();
    private readonly HashSet<string> seen = new();
    private int part;
    private int partStart;
    private bool listening;
    // The window reports its real pointer every frame; the scripted one stays put from its last move on.
    private Vector2? pointer;
    // Likewise the window writes every key up or down each frame; held ones are put back down after it.
    private readonly HashSet<Key> held = new();

    /// <summary>The script, or null with the line that is wrong.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        var script = new InputScript();
        error = null;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || !script.Add(frame, parts[1], parts.Length > 2 ? parts[2] : ""))
            {
                error = $"input script line {n + 1}: '{line}'";
                return null;
            }
        }
        return script;
    }

    /// <summary>The script has reached its stop step: the run ends with this frame.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Applies the steps of one frame to the raw input, after the window's own input.</summary>
    public void Apply(int frame, Input input)
    {
        // A met wait opens the next part; its own frame is counted from the previous part's start.
        while (part < waits.Count && frame - partStart >= waits[part].Frame && Seen(waits[part].Text))
        {
            part++;
            partStart = frame;
        }
        foreach (var (p, at, act) in steps)
            if (p == part && at == frame - partStart) act(input);
        if (pointer is { } xy) input.SetMousePosition(xy);
        foreach (var key in held) input.HoldKey(key);
    }

    public void Dispose()
    {
        if (listening) Log.Written -= OnLog;
        listening = false;
    }

    private bool Seen(string text)
    {
        lock (seenLock) return seen.Contains(text);
    }

    // Lines may be written off the main thread; only the texts waited for are kept.
    private void OnLog(LogLevel level, string line)
    {
        lock (seenLock)
            foreach (var (_, text) in waits)
                if (line.Contains(text, StringComparison.Ordinal)) seen.Add(text);
    }

    private bool Add(int frame, string verb, string rest)
    {
        switch (verb)
        {
            case "move" or "click":
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
                var at = new Vector2(x, y);
                var click = verb == "click";
                steps.Add((waits.Count, frame, i =>
                {
                    pointer = at;
                    // The window's button is up on the next frame, which releases the press.
                    if (click) i.SetMouseButton(0, true);
                }));
                return true;
            case "text" when rest.Length > 0:
                steps.Add((waits.Count, frame, i => i.AddText(rest)));
                return true;
            case "wait" when rest.Length > 0:
                waits.Add((frame, rest));
                if (!listening) Log.Written += OnLog;
                listening = true;
                return true;
            case "stop" when rest.Length == 0:
                steps.Add((waits.Count, frame, _ => Stopped = true));
                return true;
            case "key" or "hold" or "release":
                if (KeyNamed(rest) is not { } key) return false;
                steps.Add((waits.Count, frame, verb switch
                {
                    "key" => i => i.TapKey(key),
                    "hold" => _ => held.Add(key),
                    _ => _ => held.Remove(key),
                }));
                return true;
            default:
                return false;
        }
    }

    // Names only: a number would quietly pick whichever key sits at that place in the list.
    private static Key? KeyNamed(string name) =>
        name.Length > 0 && name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]) && name != nameof(Key.None)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) ? key : null;
}
