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

    /// <summary>The shown form of a number; null for <see cref="GameUtils.FormatNumber"/>'s, written without a string.</summary>
    public Func<long, string>? funcFormat;

    // The number last written, so a frame that lands on the same number builds no new string.
    private long shown;
    private bool anyShown;

    public UITweenNumberTo(float duration, Text text, long toNumber, Func<long, string>? funcFormat)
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
        startNumber = GameUtils.TryParseGrouped(text.Characters, out var n) ? n : 0;
        distance = toNumber - startNumber;
        anyShown = false;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (!text.IsAlive) return;
        // A hidden counter (another bet level's, a covered panel) only needs its last number; the end is always
        // written, and exactly (a double holds no more than 53 bits).
        var end = t >= 1;
        var number = end ? toNumber : (long)Math.Round(startNumber + distance * (double)t, MidpointRounding.ToEven);
        if (!end && !text.SceneObject.ActiveInHierarchy) return;
        if (!end && anyShown && number == shown) return;
        shown = number;
        anyShown = true;
        Show(number);
    }

    private void Show(long number)
    {
        if (funcFormat == null) GameUtils.ShowNumber(text, number);
        else text.Value = funcFormat(number);
    }

    /// <summary>Makes a kept counter count again: to another number over another time, with nothing left of its last run.</summary>
    internal void Restart(float seconds, long to, Func<long, string>? format)
    {
        Reset();
        (duration, toNumber, funcFormat) = (seconds, to, format);
        onFinished = null;
        onProgress = null;
        easeFunc = UITweenEase.Linear;
        _Reverse = false;
        isCancel = false;
        target = text.SceneObject;
    }
}
