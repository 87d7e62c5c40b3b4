using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Copies the window's mouse and keyboard into the engine's input before a frame. The mouse is the one
/// touch pointer, mapped back through the letterbox into design pixels.
/// </summary>
internal sealed class InputMapper : IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, Key> ByNative = Keys.ToDictionary(k => k.Native, k => k.Key);

    private string lastClipboard = "";
    private readonly RawButtons? rawButtons = RawButtons.Open();
    private readonly PointerButtons buttons = new();

    /// <summary>Which window key feeds which engine key.</summary>
    internal static IReadOnlyList<(Key Key, KeyboardKey Native)> KeyTable => Keys;

    public void Apply(Input input, Letterbox letterbox)
    {
        // Presses come from the queue too, so a key pressed and released within one frame still counts.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (ByNative.TryGetValue((KeyboardKey)k, out var key)) input.TapKey(key);
        foreach (var (key, native) in Keys) input.SetKey(key, RL.IsKeyDown(native));

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 0x20 && c <= 0x10FFFF && c != 0x7F && (c < 0xD800 || c > 0xDFFF)) input.AddText(char.ConvertFromUtf32(c));

        Span<bool> down = stackalloc bool[3];
        for (var b = 0; b < 3; b++) down[b] = RL.IsMouseButtonDown((MouseButton)b);
        Span<RawTransitions> raw = stackalloc RawTransitions[3];
        rawButtons?.Read(raw);
        // The server reports presses anywhere on the desktop: only those over the window are ours.
        if (!RL.IsCursorOnScreen()) raw.Clear();
        buttons.Apply(input, letterbox.WindowToDesign(RL.GetMousePosition()), down, raw);
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        // Reading the system clipboard is a round trip to the display server: only when pasting.
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && RL.IsKeyPressed(KeyboardKey.V))
        {
            var text = ReadClipboard();
            input.Clipboard = text;
            lastClipboard = text;
        }
    }

    public void Dispose() => rawButtons?.Dispose();

    /// <summary>After a frame: text an input field copied goes to the system clipboard.</summary>
    public void PublishClipboard(Input input)
    {
        if (input.Clipboard == lastClipboard) return;
        lastClipboard = input.Clipboard;
        RL.SetClipboardText(lastClipboard);
    }

    private static unsafe string ReadClipboard()
    {
        var p = RL.GetClipboardText();
        return p == null ? "" : new string(p);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }
}
