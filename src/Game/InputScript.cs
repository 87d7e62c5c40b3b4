using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between), <c>FRAME press X Y</c> and <c>FRAME lift X Y</c>
/// (the mouse button kept down between, for drags), <c>FRAME wait TEXT</c> (later steps wait until a log line
/// containing TEXT has been written) and <c>FRAME end</c> (the run ends with its screenshot). Frames are the script's
/// own: they stand still while a wait is pending, so a slow machine shifts the steps instead of racing them. X and Y
/// are design pixels from the top-left; blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    // The window reports its real pointer every frame; the scripted one stays put from its last move on.
    private Vector2? pointer;
    // Likewise the window writes every key up or down each frame; held ones are put back down after it.
    private readonly HashSet<Key> held = new();
    private readonly List<(int Frame, string Text)> waits = new();
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private readonly object loggedGate = new();
    private bool buttonHeld;
    private int scriptFrame;

    /// <summary>The script's <c>end</c> step has been reached.</summary>
    public bool Ended { get; private set; }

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
            var ok = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame);
            if (ok && parts.Length == 2 && parts[1] == "end") script.steps.Add((frame, _ => script.Ended = true));
            else if (parts.Length < 3 || !ok || !script.Add(frame, parts[1], parts[2]))
            {
                error = $"input script line {n + 1}: '{line}'";
                return null;
            }
        }
        if (script.waits.Count > 0) Log.Written += script.OnLog;
        return script;
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (loggedGate)
            foreach (var (_, wanted) in waits)
                if (text.Contains(wanted, StringComparison.Ordinal)) logged.Add(wanted);
    }

    /// <summary>
    /// Applies the steps of the script's next frame to the raw input, after the window's own input; the window's
    /// frame number is not needed, since a pending wait holds the script's clock.
    /// </summary>
    public void Apply(int frame, Input input)
    {
        if (!Waiting())
        {
            foreach (var (at, act) in steps)
                if (at == scriptFrame) act(input);
            scriptFrame++;
        }
        if (pointer is { } p) input.SetMousePosition(p);
        if (buttonHeld) input.HoldMouseButton(0);
        foreach (var key in held) input.HoldKey(key);
    }

    private bool Waiting()
    {
        lock (loggedGate)
            return waits.Any(w => w.Frame == scriptFrame && !logged.Contains(w.Text));
    }

    private bool Add(int frame, string verb, string rest)
    {
        switch (verb)
        {
            case "move" or "click":
                if (Point(rest) is not { } at) return false;
                var click = verb == "click";
                steps.Add((frame, i =>
                {
                    pointer = at;
                    // The window's button is up on the next frame, which releases the press.
                    if (click) i.SetMouseButton(0, true);
                }));
                return true;
            case "press" or "lift":
                if (Point(rest) is not { } spot) return false;
                var down = verb == "press";
                steps.Add((frame, i =>
                {
                    pointer = spot;
                    buttonHeld = down;
                    if (down) i.SetMouseButton(0, true);
                }));
                return true;
            case "wait":
                waits.Add((frame, rest));
                return true;
            case "text":
                steps.Add((frame, i => i.AddText(rest)));
                return true;
            case "key" or "hold" or "release":
                if (KeyNamed(rest) is not { } key) return false;
                steps.Add((frame, verb switch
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

    private static Vector2? Point(string rest)
    {
        var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return xy.Length == 2 && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ? new Vector2(x, y) : null;
    }

    // Names only: a number would quietly pick whichever key sits at that place in the list.
    private static Key? KeyNamed(string name) =>
        name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]) && name != nameof(Key.None)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) ? key : null;
}
