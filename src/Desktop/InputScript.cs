using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Simulated input for smoke runs, one step a line: <c>FRAME move X Y</c>, <c>FRAME click X Y</c> (press on that
/// frame, release on the next), <c>FRAME press X Y</c> and <c>FRAME lift X Y</c> (the button kept down between, for
/// drags), <c>FRAME text WORDS</c>, <c>FRAME key NAME</c> (a tap), <c>FRAME hold NAME</c> and <c>FRAME release NAME</c>
/// (a key kept down over the frames between), <c>FRAME shot [FILE]</c> (that frame's picture, to FILE or the run's
/// screenshot file) and <c>FRAME end</c> (the run ends on that frame, with its screenshot). X and Y are design pixels
/// from the top-left; blank lines and lines starting with # are skipped.
/// <para>
/// <c>FRAME wait WORDS</c> holds the script at that frame until the client has logged a line holding the words;
/// <c>FRAME wait scene NAME</c>, <c>wait object NAME</c> and <c>wait gone NAME</c> until that scene is the active one,
/// an active object has that name, or none has. Frames are the script's own: they stand still while a wait holds, so
/// a slow machine shifts the later steps instead of running them before their screen is there, and the frames spent
/// waiting do not count against the run's frame limit. A wait gives up after <see cref="WaitLimit"/> with an error
/// line, and the script goes on.
/// </para>
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Act)> steps = new();
    private readonly List<(int Frame, string Kind, string Text)> waits = new();
    // Log words waited for that have been written; lines may come from any thread.
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private int clock;
    private int nextWait;
    private DateTime? waitingSince;
    private int windowFrame;
    // The window reports its real pointer and button every frame; the scripted ones stay put from their last step on.
    private Vector2? pointer;
    private bool buttonHeld;
    // Likewise the window writes every key up or down each frame; held ones are put back down after it.
    private readonly HashSet<Key> held = new();

    /// <summary>Whether a scene, object or absence wait holds: its kind ("scene", "object", "gone") and name. Unset: they pass at once.</summary>
    public Func<string, string, bool>? Condition { get; set; }

    /// <summary>Saves the picture of the frame being stepped, to the file named or the run's screenshot file.</summary>
    public Action<string?>? Shot { get; set; }

    /// <summary>Called with the window's frame on which an <c>end</c> step runs.</summary>
    public Action<int>? EndRequested { get; set; }

    /// <summary>How long one wait may hold the script.</summary>
    public TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>The clock the wait limit is measured on.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Window frames spent waiting so far; the run's frame limit leaves them out.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Whether any step waits for a log line: the program feeds <see cref="Logged"/> only then.</summary>
    public bool WaitsForLog => waits.Exists(w => w.Kind == "log");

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
        // Waits are met in the order of their frames, whatever the order of their lines.
        script.waits.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return script;
    }

    /// <summary>Notes a line of the client's log, for the waits on log words.</summary>
    public void Logged(string line)
    {
        lock (logged)
            foreach (var (_, kind, words) in waits)
                if (kind == "log" && line.Contains(words, StringComparison.Ordinal)) logged.Add(words);
    }

    /// <summary>
    /// Applies the steps of the script's next frame to the raw input, after the window's own input; a wait that
    /// does not hold yet keeps the script on its frame.
    /// </summary>
    public void Apply(int frame, Input input)
    {
        windowFrame = frame;
        if (Holding())
        {
            HeldFrames++;
            Restore(input);
            return;
        }
        foreach (var (at, act) in steps)
            if (at == clock) act(input);
        clock++;
        Restore(input);
    }

    private bool Holding()
    {
        while (nextWait < waits.Count && waits[nextWait].Frame <= clock)
        {
            var (_, kind, text) = waits[nextWait];
            if (!Holds(kind, text))
            {
                waitingSince ??= Now();
                if (Now() - waitingSince < WaitLimit) return true;
                Log.Error($"input script: frame {clock} waited {WaitLimit.TotalSeconds:0} s for {Describe(kind, text)} and goes on");
            }
            waitingSince = null;
            nextWait++;
        }
        return false;
    }

    private bool Holds(string kind, string text)
    {
        if (kind != "log") return Condition?.Invoke(kind, text) ?? true;
        lock (logged) return logged.Contains(text);
    }

    private static string Describe(string kind, string text) => kind == "log" ? $"the log words '{text}'" : $"{kind} {text}";

    private void Restore(Input input)
    {
        if (pointer is { } p) input.SetMousePosition(p);
        if (buttonHeld) input.HoldMouseButton(0);
        foreach (var key in held) input.HoldKey(key);
    }

    private bool Add(int frame, string verb, string rest)
    {
        switch (verb)
        {
            case "end" when rest.Length == 0:
                steps.Add((frame, _ => EndRequested?.Invoke(windowFrame)));
                return true;
            case "shot":
                var file = rest.Length == 0 ? null : rest;
                steps.Add((frame, _ => Shot?.Invoke(file)));
                return true;
            case "wait":
                var kindAndName = rest.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                if (kindAndName.Length == 2 && kindAndName[0] is "scene" or "object" or "gone")
                    waits.Add((frame, kindAndName[0], kindAndName[1].Trim()));
                else if (rest.Length > 0)
                    waits.Add((frame, "log", rest));
                else
                    return false;
                return true;
            case "move" or "click" or "press" or "lift":
                if (Point(rest) is not { } at) return false;
                steps.Add((frame, i =>
                {
                    pointer = at;
                    if (verb is "press" or "lift") buttonHeld = verb == "press";
                    // A click's button is up on the next frame, when the window writes its own, which releases it.
                    if (verb is "click" or "press") i.SetMouseButton(0, true);
                }));
                return true;
            case "text" when rest.Length > 0:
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
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            ? new Vector2(x, y)
            : null;
    }

    // Names only: a number would quietly pick whichever key sits at that place in the list.
    private static Key? KeyNamed(string name) =>
        name.Length > 0 && name.All(char.IsAsciiLetterOrDigit) && char.IsAsciiLetter(name[0]) && name != nameof(Key.None)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) ? key : null;
}
