using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and
/// <c>FRAME release NAME</c> (a key kept down over the frames between). X and Y are design pixels from the top-left;
/// blank lines and lines starting with # are skipped.
/// <c>FRAME wait object NAME</c>, <c>FRAME wait gone NAME</c> and <c>FRAME wait scene NAME</c> hold the script at
/// that frame until an object of that name is active, none is, or that scene is the active one: the frames spent
/// waiting do not count, so a slow machine shifts the later steps instead of running them early. A wait gives
/// up after <see cref="WaitLimit"/> with an error line, and the script goes on.
/// </summary>
public sealed class InputScript
{
    private static readonly string[] WaitKinds = ["object", "gone", "scene"];
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    private readonly List<(int Frame, string Kind, string Name)> waits = new();
    private DateTime? waitingSince;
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

    /// <summary>Whether a wait's condition holds: its kind ("object", "gone", "scene") and name. None: waits pass at once.</summary>
    public Func<string, string, bool>? Condition { get; set; }

    /// <summary>How long one wait may hold the script.</summary>
    public TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>The clock the wait limit is measured on.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.UtcNow;

    /// <summary>Frames spent waiting so far; the script's own frame is the window's less these.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Applies the steps of one frame to the raw input, after the window's own input.</summary>
    public void Apply(int frame, Input input)
    {
        var now = frame - HeldFrames;
        if (!WaitsDone(now))
        {
            HeldFrames++;
        }
        else
        {
            foreach (var (at, act) in steps)
                if (at == now) act(input);
        }
        if (pointer is { } p) input.SetMousePosition(p);
        foreach (var key in held) input.HoldKey(key);
    }

    private bool WaitsDone(int frame)
    {
        foreach (var (at, kind, name) in waits)
        {
            if (at != frame || Condition == null || Condition(kind, name)) continue;
            waitingSince ??= Now();
            if (Now() - waitingSince < WaitLimit) return false;
            Log.Error($"input script: frame {frame} waited {WaitLimit.TotalSeconds:0} s for {kind} {name} and goes on");
        }
        waitingSince = null;
        return true;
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
            case "wait":
                var what = rest.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                if (what.Length != 2 || !WaitKinds.Contains(what[0])) return false;
                waits.Add((frame, what[0], what[1].Trim()));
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
