using System.Globalization;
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

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (txtFps == null) return;
        txtFps.Value = string.Format(CultureInfo.InvariantCulture, format, deltaTime * 1000, 1 / deltaTime, TimeUtil.DelayMs);
    }
}
