using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Counts the number shown in a text up or down, starting from whatever the text shows when started.</summary>
public sealed class UITweenNumberTo : UITweenAction
{
    public Text text;

    public long startNumber;

    public long distance;

    public long toNumber;

    public Func<long, string> funcFormat;

    // The number last written, so a frame that lands on the same number builds no new string.
    private long shown;
    private bool anyShown;

    public UITweenNumberTo(float duration, Text text, long toNumber, Func<long, string> funcFormat)
    {
        this.duration = duration;
        this.text = text;
        this.toNumber = toNumber;
        this.funcFormat = funcFormat;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        // Shown numbers are grouped with "." or ","; a text that is no number counts from 0.
        startNumber = GameUtils.TryParseGrouped(text.Value, out var n) ? n : 0;
        distance = toNumber - startNumber;
        anyShown = false;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (!text.IsAlive) return;
        var number = (long)Math.Round(startNumber + distance * (double)t, MidpointRounding.ToEven);
        // A hidden counter (another bet level's, a covered panel) only needs its last number; the end is always written.
        var end = t >= 1;
        if (!end && !text.SceneObject.ActiveInHierarchy) return;
        if (anyShown && number == shown) return;
        shown = number;
        anyShown = true;
        text.Value = funcFormat(number);
    }
}
