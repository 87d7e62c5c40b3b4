using System.Runtime.CompilerServices;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Starting and stopping actions on engine objects; a component or transform stands for its scene object.</summary>
public static class TweenExtensionMethods
{
    /// <summary>Starts the action on the object beside whatever already runs on it.</summary>
    public static T RunAction<T>(this SceneObject target, T action) where T : UITweenAction
    {
        action.target = target;
        UITween.AddAction(action);
        action.Start();
        return action;
    }

    public static T RunAction<T>(this Component target, T action) where T : UITweenAction => target.SceneObject.RunAction(action);

    /// <summary>
    /// Runs a kept action again from its beginning, whether it is still running, ended or was stopped: an effect
    /// played at every change reuses one action instead of making a new one each time.
    /// </summary>
    public static T RunAgain<T>(this SceneObject target, T action) where T : UITweenAction
    {
        UITween.Drop(action);
        action.Reset();
        return target.RunAction(action);
    }

    /// <inheritdoc cref="RunAgain{T}(SceneObject, T)"/>
    public static T RunAgain<T>(this Component target, T action) where T : UITweenAction => target.SceneObject.RunAgain(action);

    /// <inheritdoc cref="RunAgain{T}(SceneObject, T)"/>
    public static T RunAgain<T>(this Transform target, T action) where T : UITweenAction => target.SceneObject.RunAgain(action);

    public static T RunAction<T>(this Transform target, T action) where T : UITweenAction => target.SceneObject.RunAction(action);

    /// <summary>Stops, without callbacks, every action running on this scene object.</summary>
    public static void StopAllActions(this SceneObject target) => UITween.StopActions(target);

    /// <summary>
    /// Actions always target scene objects, so a component matches none of them and nothing stops; callers
    /// that mean the object pass its scene object.
    /// </summary>
    public static void StopAllActions(this Component target) => UITween.StopActions(target);

    public static void StopAllActions(this Transform target) => UITween.StopActions(target);

    /// <summary>
    /// Counts the number a text shows to <paramref name="toNumber"/>, replacing every other action on the
    /// text's object, and writes the exact final text at the end. Nothing for an absent text.
    /// </summary>
    public static UITweenNumberTo? NumberTo(this Text? text, float duration, long toNumber, Func<long, string>? funcFormat = null)
    {
        if (text == null || !text.IsAlive) return null;
        // Polls keep sending the figures a counter already shows: counting to them changes nothing on screen,
        // so only the other actions stop, as they would for a count.
        if (funcFormat == null && GameUtils.ShowsNumber(text.Characters, toNumber))
        {
            UITween.StopActions(text.SceneObject);
            return null;
        }
        // A label counts again and again (a balance under fire, a win): two counters are kept for it and the one
        // not running is restarted, so the count this one replaces stays as it was for whoever holds it.
        var kept = Counters.GetValue(text, static _ => new KeptCounters());
        var action = kept.Idle(text);
        action.Restart(duration, toNumber, funcFormat);
        UITween.AddSingleAction(action);
        action.Start();
        return action;
    }

    /// <summary>Makes the label's counters now, as its screen opens: its first count then makes nothing.</summary>
    public static void PrepareCounting(this Text? text)
    {
        if (text == null || !text.IsAlive) return;
        Counters.GetValue(text, static _ => new KeptCounters()).Prepare(text);
    }

    // Held no longer than its label.
    private static readonly ConditionalWeakTable<Text, KeptCounters> Counters = new();

    private sealed class KeptCounters
    {
        private UITweenNumberTo? first, second;

        public void Prepare(Text text)
        {
            first ??= new UITweenNumberTo(0, text, 0, null);
            second ??= new UITweenNumberTo(0, text, 0, null);
        }

        public UITweenNumberTo Idle(Text text)
        {
            if (first == null || !UITween.Holds(first)) return first ??= new UITweenNumberTo(0, text, 0, null);
            if (second == null || !UITween.Holds(second)) return second ??= new UITweenNumberTo(0, text, 0, null);
            // Both still listed (a count started from another's end callback): a one-off counter.
            return new UITweenNumberTo(0, text, 0, null);
        }
    }
}
