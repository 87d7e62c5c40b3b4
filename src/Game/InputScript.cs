using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME press X Y</c> and <c>FRAME lift X Y</c> (the button kept down over the
/// frames between), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between), <c>FRAME wait WORDS</c>,
/// <c>FRAME shot FILE</c> (a screenshot of that frame) and <c>FRAME quit</c>. X and Y are design pixels from the top-left; blank lines and lines starting with # are skipped.
/// Frames are counted on the script's own clock, which stands still at a wait until the client has written a
/// log line holding its words, so a slow machine takes longer but never clicks before the screen is there;
/// quit ends the run at that frame (with the screenshot, when one was asked for).
/// </summary>
public sealed class InputScript : IDisposable
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    private readonly List<(int Frame, string Words)> waits = new();
    private readonly HashSet<string> heard = new(StringComparer.Ordinal);
    private readonly object heardGate = new();
    private int clock;
    private int nextWait;
    private bool pressed;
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
            var quit = parts.Length == 2 && parts[1] == "quit";
            if ((parts.Length < 3 && !quit) || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || !script.Add(frame, parts[1], quit ? "" : parts[2]))
            {
                script.Dispose();
                error = $"input script line {n + 1}: '{line}'";
                return null;
            }
        }
        return script;
    }

    /// <summary>The script's own frame: the window's frame less the frames spent waiting.</summary>
    public int Clock => clock;

    /// <summary>Where the frame being stepped is to be saved, once; the window takes it.</summary>
    public string? TakeShot()
    {
        var path = shot;
        shot = null;
        return path;
    }

    private string? shot;

    /// <summary>Set once the script has reached its quit step.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The words of the wait the script stands at, or null when it runs.</summary>
    public string? WaitingFor => nextWait < waits.Count && waits[nextWait].Frame <= clock && !Heard(waits[nextWait].Words) ? waits[nextWait].Words : null;

    /// <summary>
    /// Applies the steps of one frame to the raw input, after the window's own input. The window's frame number
    /// is not used: the script keeps its own clock, which a wait holds.
    /// </summary>
    public void Apply(int frame, Input input)
    {
        while (nextWait < waits.Count && waits[nextWait].Frame <= clock && Heard(waits[nextWait].Words)) nextWait++;
        var waiting = nextWait < waits.Count && waits[nextWait].Frame <= clock;
        if (!waiting)
        {
            foreach (var (at, act) in steps)
                if (at == clock) act(input);
        }
        if (pointer is { } p) input.SetMousePosition(p);
        if (pressed) input.SetMouseButton(0, true);
        foreach (var key in held) input.HoldKey(key);
        if (!waiting) clock++;
    }

    private bool Heard(string words)
    {
        lock (heardGate) return heard.Contains(words);
    }

    private void OnLog(LogLevel level, string text)
    {
        foreach (var (_, words) in waits)
            if (text.Contains(words, StringComparison.Ordinal))
                lock (heardGate) heard.Add(words);
    }

    public void Dispose() => Log.Written -= OnLog;

    private bool Add(int frame, string verb, string rest)
    {
        if (verb == "quit")
        {
            steps.Add((frame, _ => QuitRequested = true));
            return true;
        }
        switch (verb)
        {
            case "move" or "click":
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
                var at = new Vector2(x, y);
                var click = verb == "click";
                steps.Add((frame, i =>
                {
                    pointer = at;
                    // The window's button is up on the next frame, which releases the press.
                    if (click) i.SetMouseButton(0, true);
                }));
                return true;
            case "press" or "lift":
                var pxy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (pxy.Length != 2 || !float.TryParse(pxy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
                    || !float.TryParse(pxy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var py)) return false;
                var down = verb == "press";
                steps.Add((frame, _ =>
                {
                    pointer = new Vector2(px, py);
                    pressed = down;
                }));
                return true;
            case "text":
                steps.Add((frame, i => i.AddText(rest)));
                return true;
            case "shot":
                steps.Add((frame, _ => shot = rest));
                return true;
            case "wait":
                if (waits.Count == 0) Log.Written += OnLog;
                waits.Add((frame, rest));
                waits.Sort((a, b) => a.Frame.CompareTo(b.Frame));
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

    // Names only: a number would quietly pick whichever key sits at that place in the list.
    private static Key? KeyNamed(string name) =>
        name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]) && name != nameof(Key.None)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) ? key : null;
}
