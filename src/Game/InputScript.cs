using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between). X and Y are design pixels from the top-left;
/// blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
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
        if (pointer is { } p) input.SetMousePosition(p);
        foreach (var key in held) input.HoldKey(key);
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
