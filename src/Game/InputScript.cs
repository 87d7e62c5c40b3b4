using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between). X and Y are design pixels from the top-left;
/// blank lines and lines starting with # are skipped.
/// <c>FRAME after SCENE</c> waits, from that frame on, until the scene named is the active one; the frames of the
/// lines below it count from the frame it is first seen, so a slow machine loading a screen late still gets its
/// clicks on the screen. <c>FRAME end</c> ends the run on that frame, with its screenshot.
/// </summary>
public sealed class InputScript
{
    // The lines before the first "after", then one part per "after": its steps count from the frame its scene showed.
    private readonly List<Part> sections = new() { new Part(null, 0) };
    private int current;
    private int anchor;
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

    /// <summary>Called with the frame an <c>end</c> line names, counted from the run's start.</summary>
    public Action<int>? EndRequested { get; set; }

    /// <summary>Applies the steps of one frame to the raw input, after the window's own input.</summary>
    public void Apply(int frame, Input input) => Apply(frame, input, null);

    /// <summary>As <see cref="Apply(int, Input)"/>, with the name of the scene active now for the <c>after</c> lines.</summary>
    public void Apply(int frame, Input input, string? activeScene)
    {
        while (current + 1 < sections.Count && sections[current + 1] is var next
               && frame - anchor >= next.WaitFrom && next.Scene == activeScene)
        {
            current++;
            anchor = frame;
        }
        var part = sections[current];
        var at = frame - anchor;
        foreach (var (step, act) in part.Steps)
            if (step == at) act(input);
        if (part.End == at) EndRequested?.Invoke(frame);
        if (pointer is { } p) input.SetMousePosition(p);
        foreach (var key in held) input.HoldKey(key);
    }

    private sealed record Part(string? Scene, int WaitFrom)
    {
        public List<(int Frame, Action<Input> Act)> Steps { get; } = new();

        public int? End { get; set; }
    }

    private List<(int Frame, Action<Input> Act)> LastSteps => sections[^1].Steps;

    private bool Add(int frame, string verb, string rest)
    {
        if (rest.Length == 0 && verb != "end") return false;
        switch (verb)
        {
            case "after":
                if (rest.Contains(' ', StringComparison.Ordinal)) return false;
                sections.Add(new Part(rest, frame));
                return true;
            case "end":
                if (rest.Length > 0 || sections[^1].End != null) return false;
                sections[^1].End = frame;
                return true;
            case "move" or "click":
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
                var at = new Vector2(x, y);
                var click = verb == "click";
                LastSteps.Add((frame, i =>
                {
                    pointer = at;
                    // The window's button is up on the next frame, which releases the press.
                    if (click) i.SetMouseButton(0, true);
                }));
                return true;
            case "text":
                LastSteps.Add((frame, i => i.AddText(rest)));
                return true;
            case "key" or "hold" or "release":
                if (KeyNamed(rest) is not { } key) return false;
                LastSteps.Add((frame, verb switch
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
