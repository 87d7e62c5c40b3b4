using System.Numerics;

namespace Zarn.Engine.Raylib;

/// <summary>
/// The pointer's spot and its three buttons handed to the engine each frame, from the window library's end-of-frame
/// state and the X server's raw presses and releases in between.
/// </summary>
internal sealed class PointerButtons
{
    private readonly bool[] wasDown = new bool[3];
    private Vector2 lastSpot;

    /// <param name="spot">The pointer in design pixels.</param>
    /// <param name="down">Each button as the window library has it at the end of the frame.</param>
    /// <param name="raw">Each button's raw presses and releases since the frame before.</param>
    public void Apply(Input input, Vector2 spot, ReadOnlySpan<bool> down, ReadOnlySpan<RawTransitions> raw)
    {
        input.SetMousePosition(spot);
        Span<ButtonChange> changes = stackalloc ButtonChange[RawTransitions.Capacity];
        for (var b = 0; b < 3; b++)
        {
            var n = Changes(down[b], wasDown[b], raw[b], changes);
            for (var i = 0; i < n; i++) input.SetMouseButton(b, changes[i].Down, changes[i].AtLastSpot ? lastSpot : null);
            input.SetMouseButton(b, down[b]);
            wasDown[b] = down[b];
        }
        lastSpot = spot;
    }

    /// <summary>
    /// What a button did between the frame before (<paramref name="wasDown"/>) and this one (<paramref name="down"/>,
    /// the window library's end-of-frame state), as changes to hand the engine in order. The library cannot show a
    /// tap, a double click or a release and new press that all fell between two frames; the server's raw events can,
    /// and they are taken as far as they lead to the library's state. They are read a moment after the library's:
    /// a last change it does not show yet comes with the next frame. Where they say nothing (no X server, or late),
    /// the library's own change stands. A release of a button held in the frame before that is followed by another
    /// press happened before the pointer moved on to that press: it is taken at the frame before's spot.
    /// </summary>
    public static int Changes(bool down, bool wasDown, RawTransitions raw, Span<ButtonChange> into)
    {
        var n = 0;
        var state = wasDown;
        for (var i = 0; i < raw.Count && n < into.Length; i++)
        {
            if (raw[i] == state) continue;
            state = raw[i];
            into[n++] = new ButtonChange(state, false);
        }
        if (state != down)
        {
            if (n > 0) n--;
            else into[n++] = new ButtonChange(down, false);
        }
        if (n >= 2 && wasDown) into[0] = new ButtonChange(false, true);
        return n;
    }
}

/// <summary>A press (<see cref="Down"/>) or release, and whether it happened at the pointer's spot of the frame before.</summary>
internal readonly record struct ButtonChange(bool Down, bool AtLastSpot);
