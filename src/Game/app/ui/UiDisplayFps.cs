using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>A frame-time, frame-rate and ping read-out, shown only when the player turned it on in the settings.</summary>
public class UiDisplayFps : Component
{
    public string format = "{0:0.0} ms ({1:0.} fps)";

    public string pingFormat = "Ping: {0} ms";

    /// <summary>The frame time and rate; the ping has a label of its own below it.</summary>
    public Text? txtFps;

    public Text? txtPing;

    /// <summary>Frame time smoothed over about ten frames.</summary>
    public float deltaTime;

    protected override void Start() => SceneObject.SetActive(SPUtils.GetShowFPS());

    /// <summary>Shows or hides every read-out at once, as the settings switch is turned.</summary>
    public static void Apply(World world, bool show)
    {
        foreach (var display in world.FindComponents<UiDisplayFps>(includeInactive: true)) display.SceneObject.SetActive(show);
    }

    /// <summary>How far in from the screen's sides the read-out rests, and how far apart the places are that it tries.</summary>
    public const float Inset = 2, Step = 8;

    private readonly FreeSpot spots = new();

    /// <summary>
    /// Keeps the read-out at the screen's border and off every text, control and picture of the screen: where it
    /// sits over one, it moves to the free place along the border nearest the bottom-left corner, and on a screen
    /// whose border is full to the free place nearest that corner. It stays where it is when nothing is free.
    /// </summary>
    public void Place(RectTransform rt)
    {
        var screen = Camera.DesignScreen;
        var size = rt.Size;
        var p = rt.LocalPosition;
        var here = new Rect(screen.X / 2 + p.X - size.X / 2, screen.Y / 2 - p.Y - size.Y / 2, size.X, size.Y);
        if (FreeSpot.IsFree(World, here, SceneObject)) return;
        spots.Gather(World, SceneObject);
        var length = FreeSpot.BorderLength(size, Inset);
        for (var d = 0f; d <= length; d += Step)
            for (var way = 0; way < 2; way++)
            {
                var spot = FreeSpot.OnBorder(size, Inset, d, way == 0);
                if (!spots.Holds(spot)) continue;
                MoveTo(rt, spot);
                return;
            }
        if (spots.Nearest(new Vector2(size.X / 2, screen.Y - size.Y / 2), size, Inset, Step) is { } anywhere) MoveTo(rt, anywhere);
    }

    private static void MoveTo(RectTransform rt, Rect spot)
    {
        var screen = Camera.DesignScreen;
        rt.LocalPosition = new Vector3(spot.Center.X - screen.X / 2, screen.Y / 2 - spot.Center.Y, rt.LocalPosition.Z);
    }

    /// <summary>How often the figures are written; every frame would make a new string a frame for a read-out nobody reads that fast.</summary>
    public const float RefreshSeconds = 0.2f;

    /// <summary>How often the read-out looks whether it sits over something of the screen.</summary>
    public const float PlaceSeconds = 1f;

    private float sincePlaced = PlaceSeconds;
    private (long Tenths, long Fps)? shownFrame;
    private int? shownPing;
    private string? frameFormat, shownPingFormat;
    private CompositeFormat? frameComposite, pingComposite;
    private float sinceShown;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (txtFps == null) return;
        sincePlaced += Time.UnscaledDeltaTime;
        if (sincePlaced >= PlaceSeconds)
        {
            sincePlaced = 0;
            // The read-out's own frame holds both lines where it has one.
            Place(Transform as RectTransform ?? txtFps.RectTransform);
        }
        sinceShown += Time.UnscaledDeltaTime;
        if (shownFrame != null && sinceShown < RefreshSeconds) return;
        sinceShown = 0;
        ShowFrame();
        ShowPing();
    }

    // A real frame time wanders over many figures, so every text made is kept (up to a bound): a line of one text
    // per figure lays out without a copy, and a frame rate that comes back to a figure builds nothing.
    private void ShowFrame()
    {
        var figures = ((long)MathF.Round(deltaTime * 10000), (long)MathF.Round(1 / deltaTime));
        if (!ReferenceEquals(frameFormat, format))
        {
            frameTexts.Clear();
            frameFormat = format;
            frameComposite = CompositeFormat.Parse(format);
        }
        else if (shownFrame == figures) return;
        shownFrame = figures;
        if (!frameTexts.TryGetValue(figures, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, frameComposite!, deltaTime * 1000, 1 / deltaTime);
            if (frameTexts.Count < KeptFrameTexts) frameTexts[figures] = text;
        }
        txtFps!.Value = text;
    }

    private void ShowPing()
    {
        var ping = TimeUtil.DelayMs;
        if (!ReferenceEquals(shownPingFormat, pingFormat))
        {
            pingTexts.Clear();
            shownPingFormat = pingFormat;
            pingComposite = CompositeFormat.Parse(pingFormat);
        }
        else if (shownPing == ping) return;
        shownPing = ping;
        if (txtPing == null) return;
        if (!pingTexts.TryGetValue(ping, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, pingComposite!, ping);
            if (pingTexts.Count < KeptPingTexts) pingTexts[ping] = text;
        }
        txtPing.Value = text;
    }

    // Frame times from 0.1 to 200 ms, each with the rate or two it rounds to; pings up to a second. Made with room
    // for the figures a loaded machine wanders over, so that keeping one more seldom grows the table.
    private const int KeptFrameTexts = 4096, KeptPingTexts = 1024;
    private readonly Dictionary<(long Tenths, long Fps), string> frameTexts = new(1024);
    private readonly Dictionary<int, string> pingTexts = new(128);
}
