using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between), <c>FRAME shot</c> (save that frame's picture)
/// and <c>FRAME quit</c>. X and Y are design pixels from the top-left; blank lines and lines starting with # are skipped.
/// A step may count its frame from a log line instead of the start: <c>after "TEXT" +N VERB ...</c> runs N frames
/// after the first frame on which a line containing TEXT was logged, so a slow machine waits for the screen it needs.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    private readonly List<(string After, int Frames, Action<Input> Act)> anchored = new();
    // Log texts seen so far, with the frame each was first seen on (-1 until the next frame takes it).
    private readonly Dictionary<string, int> seen = new();
    private readonly object sync = new();
    private int frameNow;

    /// <summary>Saves the picture of the frame being drawn (set by the program); null ignores <c>shot</c>.</summary>
    public Action? Shot { get; set; }

    /// <summary>Ends the run (set by the program); null ignores <c>quit</c>.</summary>
    public Action? Quit { get; set; }

    /// <summary>The log texts the anchored steps wait for.</summary>
    public IEnumerable<string> Anchors => anchored.Select(a => a.After).Distinct();

    /// <summary>Notes a logged line; the program feeds it every line of the engine's log.</summary>
    public void Logged(string line)
    {
        lock (sync)
            foreach (var text in Anchors)
                if (!seen.ContainsKey(text) && line.Contains(text, StringComparison.Ordinal)) seen[text] = frameNow;
    }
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
            if (line.StartsWith("after ", StringComparison.Ordinal))
            {
                if (script.AddAnchored(line)) continue;
                error = $"input script line {n + 1}: '{line}'";
                return null;
            }
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[1] is "shot" or "quit") parts = [parts[0], parts[1], ""];
            if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || !script.Add(frame, parts[1], parts[2]))
            {
                error = $"input script line {n + 1}: '{line}'";
                return null;
            }
        }
        return script;
    }

    /// <summary>Applies the steps of one frame to the raw input, after the window's own input.</summary>
    public void Apply(int frame, Input input)
    {
        foreach (var (at, act) in steps)
            if (at == frame) act(input);
        List<Action<Input>> due;
        lock (sync)
        {
            frameNow = frame;
            due = anchored.Where(a => seen.TryGetValue(a.After, out var at) && at + a.Frames == frame).Select(a => a.Act).ToList();
        }
        foreach (var act in due) act(input);
        if (pointer is { } p) input.SetMousePosition(p);
        foreach (var key in held) input.HoldKey(key);
    }

    // after "TEXT" +N VERB REST
    private bool AddAnchored(string line)
    {
        var open = line.IndexOf('"');
        var close = open < 0 ? -1 : line.IndexOf('"', open + 1);
        if (open != "after ".Length || close <= open + 1) return false;
        var text = line[(open + 1)..close];
        var parts = line[(close + 1)..].Trim().Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2 && parts[1] is "shot" or "quit") parts = [parts[0], parts[1], ""];
        if (parts.Length < 3 || !parts[0].StartsWith('+')
            || !int.TryParse(parts[0][1..], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) return false;
        var count = steps.Count;
        if (!Add(0, parts[1], parts[2])) return false;
        // The step was made as a frame step; it moves to the anchored list.
        var act = steps[count].Act;
        steps.RemoveAt(count);
        anchored.Add((text, frames, act));
        return true;
    }

    private bool Add(int frame, string verb, string rest)
    {
        switch (verb)
        {
            case "shot" when rest.Length == 0:
                steps.Add((frame, _ => Shot?.Invoke()));
                return true;
            case "quit" when rest.Length == 0:
                steps.Add((frame, _ => Quit?.Invoke()));
                return true;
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

    // Names only: a number would quietly pick whichever key sits at that place in the list.
    private static Key? KeyNamed(string name) =>
        name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]) && name != nameof(Key.None)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) ? key : null;
}
