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
    public const string DefaultFormat = "{0:0.0} ms ({1:0.} fps)";

    public string format = DefaultFormat;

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

    // A real frame time wanders over many figures: each is written into the labels' own buffers, never a string.
    private void ShowFrame()
    {
        var figures = ((long)MathF.Round(deltaTime * 10000), (long)MathF.Round(1 / deltaTime));
        if (!ReferenceEquals(frameFormat, format))
        {
            frameFormat = format;
            frameComposite = CompositeFormat.Parse(format);
        }
        else if (shownFrame == figures) return;
        shownFrame = figures;
        // The runtime's formatting of a float to a pattern makes a string of its own: the usual line is put
        // together from whole numbers, rounded as the pattern rounds.
        if (ReferenceEquals(format, DefaultFormat) && DefaultLine(line, deltaTime * 1000, 1 / deltaTime) is var length and > 0)
            txtFps!.SetCharacters(line.AsSpan(0, length));
        else txtFps!.Value = string.Format(CultureInfo.InvariantCulture, frameComposite!, deltaTime * 1000, 1 / deltaTime);
    }

    /// <summary>"12.3 ms (81 fps)", as <see cref="DefaultFormat"/> writes it, into the line; 0 when the figures do not fit it.</summary>
    internal static int DefaultLine(Span<char> span, float ms, float fps)
    {
        if (!float.IsFinite(ms) || !float.IsFinite(fps) || ms < 0 || fps < 0 || ms > 1e12f || fps > 1e12f) return 0;
        // Through decimal, which holds the float's shortest digits as the pattern reads them (16.65f is "16.7").
        var tenths = (long)Math.Round((decimal)ms * 10, MidpointRounding.AwayFromZero);
        if (span.Length < 64) return 0;
        var n = 0;
        if (!(tenths / 10).TryFormat(span, out var w, default, CultureInfo.InvariantCulture)) return 0;
        n += w;
        span[n++] = '.';
        span[n++] = (char)('0' + tenths % 10);
        " ms (".CopyTo(span[n..]);
        n += 5;
        if (!((long)Math.Round((decimal)fps, MidpointRounding.AwayFromZero)).TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture)) return 0;
        n += w;
        " fps)".CopyTo(span[n..]);
        return n + 5;
    }

    private void ShowPing()
    {
        var ping = TimeUtil.DelayMs;
        if (!ReferenceEquals(shownPingFormat, pingFormat))
        {
            shownPingFormat = pingFormat;
            pingComposite = CompositeFormat.Parse(pingFormat);
        }
        else if (shownPing == ping) return;
        shownPing = ping;
        if (txtPing == null) return;
        if (line.AsSpan().TryWrite(CultureInfo.InvariantCulture, pingComposite!, out var length, ping)) txtPing.SetCharacters(line.AsSpan(0, length));
        else txtPing.Value = string.Format(CultureInfo.InvariantCulture, pingComposite!, ping);
    }

    private readonly char[] line = new char[96];
}
