using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between). X and Y are design pixels from the top-left;
/// blank lines and lines starting with # are skipped.
/// <c>FRAME await NAME</c> holds the script's frames still until the screen is ready with an object of that name
/// showing (<see cref="Ready"/>), so later steps count from the moment it was, however slow the machine; and
/// <c>FRAME quit now</c> ends the run there (with its screenshot). Frame numbers are then script frames, which run
/// with the window's frames while nothing is awaited.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    // The window reports its real pointer every frame; the scripted one stays put from its last move on.
    private Vector2? pointer;
    // Likewise the window writes every key up or down each frame; held ones are put back down after it.
    private readonly HashSet<Key> held = new();
    private readonly List<(int Frame, string Name)> awaits = new();
    private int quitAt = -1;
    // The script's own frame: it stands still while an awaited object is not yet ready.
    private int clock = -1;

    /// <summary>Whether the screen is ready with the named object showing; without it every await passes at once.</summary>
    public Func<string, bool>? Ready { get; set; }

    /// <summary>Set once the script reached its quit step.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when an awaited object was ready: its name and the window's frame.</summary>
    public event Action<string, int>? Awaited;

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
        var next = clock + 1;
        var waiting = false;
        foreach (var (at, name) in awaits)
        {
            if (at != next) continue;
            if (Ready != null && !Ready(name)) waiting = true;
            else Awaited?.Invoke(name, frame);
        }
        if (!waiting)
        {
            clock = next;
            foreach (var (at, act) in steps)
                if (at == clock) act(input);
            if (clock == quitAt) QuitRequested = true;
        }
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
            case "await":
                awaits.Add((frame, rest.Trim()));
                return true;
            case "quit" when rest.Trim() == "now":
                quitAt = quitAt < 0 ? frame : Math.Min(quitAt, frame);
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
