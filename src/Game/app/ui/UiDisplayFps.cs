using System.Globalization;
using System.Numerics;
using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>A frame-time, frame-rate and ping read-out, shown only when the player turned it on in the settings.</summary>
public class UiDisplayFps : Component
{
    public string format = "{0:0.0} ms ({1:0.} fps)\nPing: {2} ms";

    public Text? txtFps;

    /// <summary>Frame time smoothed over about ten frames.</summary>
    public float deltaTime;

    protected override void Start() => SceneObject.SetActive(SPUtils.GetShowFPS());

    /// <summary>Shows or hides every read-out at once, as the settings switch is turned.</summary>
    public static void Apply(World world, bool show)
    {
        foreach (var display in world.FindComponents<UiDisplayFps>(includeInactive: true)) display.SceneObject.SetActive(show);
    }

    /// <summary>
    /// Keeps the read-out off every text and control of the screen: where it sits over one, it moves to the free
    /// place nearest the bottom-left corner.
    /// </summary>
    public void Place(RectTransform rt)
    {
        var screen = Camera.DesignScreen;
        var size = rt.Size;
        var p = rt.LocalPosition;
        var here = new Rect(screen.X / 2 + p.X - size.X / 2, screen.Y / 2 - p.Y - size.Y / 2, size.X, size.Y);
        var corner = new Vector2(size.X / 2, screen.Y - size.Y / 2);
        if (FreeSpot.IsFree(World, here, SceneObject)) return;
        if (FreeSpot.First(World, FreeSpot.Around(corner, size, 2, 8), SceneObject) is not { } spot) return;
        rt.LocalPosition = new Vector3(spot.Center.X - screen.X / 2, screen.Y / 2 - spot.Center.Y, p.Z);
    }

    /// <summary>How often the figures are written; every frame would make a new string a frame for a read-out nobody reads that fast.</summary>
    public const float RefreshSeconds = 0.2f;

    /// <summary>How often the read-out looks whether it sits over something of the screen.</summary>
    public const float PlaceSeconds = 1f;

    private float sincePlaced = PlaceSeconds;
    private (long Tenths, long Fps, int Ping)? shownFigures;
    private string? shownFormat;
    private float sinceShown;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (txtFps == null) return;
        sincePlaced += Time.UnscaledDeltaTime;
        if (sincePlaced >= PlaceSeconds)
        {
            sincePlaced = 0;
            Place(txtFps.RectTransform);
        }
        sinceShown += Time.UnscaledDeltaTime;
        if (shownFigures != null && sinceShown < RefreshSeconds) return;
        sinceShown = 0;
        // Figures that round to what is shown build no new string.
        var figures = ((long)MathF.Round(deltaTime * 10000), (long)MathF.Round(1 / deltaTime), TimeUtil.DelayMs);
        if (shownFigures == figures && ReferenceEquals(shownFormat, format)) return;
        shownFigures = figures;
        if (!ReferenceEquals(shownFormat, format) || texts.Count >= KeptTexts) texts.Clear();
        shownFormat = format;
        // A steady frame rate comes back to a few figures: their texts are kept, not built again.
        if (!texts.TryGetValue(figures, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, deltaTime * 1000, 1 / deltaTime, TimeUtil.DelayMs);
            texts[figures] = text;
        }
        txtFps.Value = text;
    }

    private const int KeptTexts = 64;
    private readonly Dictionary<(long Tenths, long Fps, int Ping), string> texts = new();
}
