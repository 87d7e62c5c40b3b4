using System.Numerics;
using System.Text;

namespace Zarn.Engine;

/// <summary>
/// Keyboard and the one pointer, in design-screen pixels (1280 x 720, origin top-left, y down).
/// The backend (or a test) writes the raw state before a frame; the frame then reads held state and edges.
/// </summary>
public sealed class Input
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldBefore = new bool[KeyCount];
    private readonly bool[] rawHeld = new bool[KeyCount];
    private readonly bool[] rawPressed = new bool[KeyCount];
    private readonly bool[] pressedNow = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseBefore = new bool[3];
    private readonly bool[] rawMouse = new bool[3];
    private readonly bool[] rawMousePressed = new bool[3];
    private readonly bool[] mousePressedNow = new bool[3];
    private readonly StringBuilder rawChars = new();
    private readonly List<PointerChange> rawPointerChanges = new();
    private readonly List<PointerChange> pointerChanges = new();
    private float rawWheel;
    private Vector2 rawMousePosition;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps of this frame; positive is away from the user.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>Clipboard text, read and written by input fields.</summary>
    public string Clipboard { get; set; } = "";

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressedNow[(int)key];

    public bool GetKeyUp(Key key) => !held[(int)key] && heldBefore[(int)key];

    public bool GetMouseButton(int button) => mouse[button];

    public bool GetMouseButtonDown(int button) => mousePressedNow[button];

    public bool GetMouseButtonUp(int button) => !mouse[button] && mouseBefore[button];

    /// <summary>
    /// The primary button's presses and releases since the frame before, in the order they came; a click whose press
    /// and release both fell between two frames shows here as both.
    /// </summary>
    public IReadOnlyList<PointerChange> PointerChanges => pointerChanges;

    /// <summary>Escape, the platform's back button.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    // ---- raw state, written by the backend or a test before a frame ----

    /// <summary>Raw held state; a press is counted when the state goes from up to down.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !rawHeld[(int)key]) rawPressed[(int)key] = true;
        rawHeld[(int)key] = down;
    }

    /// <summary>A press and release within one frame still counts as a press in that frame.</summary>
    public void TapKey(Key key) => rawPressed[(int)key] = true;

    /// <summary>
    /// Keeps the key down for this frame without a press of its own, over a backend that wrote it up before:
    /// the frame still sees a press when the key was up in the frame before.
    /// </summary>
    public void HoldKey(Key key) => rawHeld[(int)key] = true;

    public void SetMousePosition(Vector2 position) => rawMousePosition = position;

    /// <summary>Keeps the button down for this frame without a press of its own, like <see cref="HoldKey"/>.</summary>
    public void HoldMouseButton(int button) => rawMouse[button] = true;

    public void SetMouseButton(int button, bool down) => SetMouseButton(button, down, null);

    /// <summary>
    /// A change that happened at a spot of its own, not where the pointer is this frame: a release the backend saw
    /// between two frames, before the pointer went on to press elsewhere.
    /// </summary>
    public void SetMouseButton(int button, bool down, Vector2? at)
    {
        if (down && !rawMouse[button]) rawMousePressed[button] = true;
        if (button == 0 && down != LastPointerState) rawPointerChanges.Add(new PointerChange(down, at));
        rawMouse[button] = down;
    }

    // The primary button as the changes written since the last frame leave it.
    private bool LastPointerState => rawPointerChanges.Count > 0 ? rawPointerChanges[^1].Down : mouse[0] && rawMouse[0];

    public void AddWheel(float steps) => rawWheel += steps;

    public void AddText(string text) => rawChars.Append(text);

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            heldBefore[i] = held[i];
            held[i] = rawHeld[i] || rawPressed[i];
            // A release and a new press between two frames is still a new press.
            pressedNow[i] = rawPressed[i] || (held[i] && !heldBefore[i]);
            rawPressed[i] = false;
        }
        pointerChanges.Clear();
        for (var i = 0; i < rawPointerChanges.Count; i++) pointerChanges.Add(rawPointerChanges[i]);
        rawPointerChanges.Clear();
        for (var i = 0; i < 3; i++)
        {
            mouseBefore[i] = mouse[i];
            mouse[i] = rawMouse[i] || rawMousePressed[i];
            mousePressedNow[i] = rawMousePressed[i] || (mouse[i] && !mouseBefore[i]);
            rawMousePressed[i] = false;
        }
        MouseDelta = rawMousePosition - MousePosition;
        MousePosition = rawMousePosition;
        MouseWheel = rawWheel;
        rawWheel = 0;
        InputString = rawChars.Length == 0 ? "" : rawChars.ToString();
        rawChars.Clear();
    }
}

/// <summary>
/// One press (<see cref="Down"/>) or release of the primary button; <see cref="Position"/> is where it happened when
/// that is not the pointer's spot of the frame.
/// </summary>
public readonly record struct PointerChange(bool Down, Vector2? Position = null);
