using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

/// <summary>
/// A headless world with one screen canvas and a pointer to drive. Canvas units equal design pixels:
/// an element at anchored (x, y) is centred at screen (640 + x, 360 - y).
/// </summary>
internal sealed class UIScene
{
    public UIScene()
    {
        Host = new HeadlessHost();
        Canvas = UIFactory.CreateCanvas();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public World World => Host.World;

    public Input Input => Host.World.Input;

    public EventSystem Events => EventSystem.For(World);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MoveTo(float x, float y)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Host.Step();
    }

    public void Press(float x, float y)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void Release()
    {
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses at one point, moves in even steps to another (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++) MoveTo(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
        if (release) Release();
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Host.Step();
    }

    public void Tap(Key key, params Key[] held)
    {
        foreach (var k in held) Input.SetKey(k, true);
        Input.TapKey(key);
        Host.Step();
        foreach (var k in held) Input.SetKey(k, false);
        // A frame with the key up, so the next tap is a fresh press.
        Host.Step();
    }

    /// <summary>Where the uncovered part of each of <see cref="TwoCards"/> lies on the screen.</summary>
    public static readonly Vector2 CardA = new(590, 360), CardB = new(690, 360);

    /// <summary>Two cards of a hand, B lying over the right part of A, writing their pointer events into one log.</summary>
    public List<string> TwoCards()
    {
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("A", -30f), ("B", 30f) })
            UIFactory.CreateImage(name, Root, Color.White, new(100, 150), new(x, 0)).SceneObject.AddComponent<Recorder>(r => r.Log = log);
        return log;
    }

    /// <summary>The names that got a click in a log of <see cref="Recorder"/>s, in order.</summary>
    public static string Clicks(List<string> log) =>
        string.Join(' ', log.Where(e => e.EndsWith(":click", StringComparison.Ordinal)).Select(e => e[..^":click".Length]));

    /// <summary>One frame with the draw list built, returned for inspection.</summary>
    public DrawCommand[] Draw()
    {
        Host.BuildDrawList = true;
        Host.Step();
        Host.BuildDrawList = false;
        return Host.DrawList.Commands.ToArray();
    }
}

/// <summary>Writes every pointer event it gets as "Name:event" into a shared log.</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");

    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");

    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");

    public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");

    public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");

    public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ":begin");

    public void OnDrag(PointerEventData e) => Log.Add(Name + ":drag");

    public void OnEndDrag(PointerEventData e) => Log.Add(Name + ":end");

    public void OnScroll(PointerEventData e) => Log.Add(Name + ":scroll");
}
