using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.Slot;

/// <summary>
/// Reels moved by code tweens (DaoVang, CaoBoi): strip r has 15 + 5r cells; each waits, lifts a third of a cell,
/// runs past its copy cells, settles back onto them and snaps to rest, the later reels longer, so the reels stop
/// in order. A second action on the strip writes its result 30 % into the run.
/// </summary>
public sealed class TweenReels : Component, IReelDriver
{
    public ReelStrips? reels;
    public int rollsStartItemCount = 15;
    public int rollsAddItemCount = 5;
    public float rollsStartDuration = 1f;

    /// <summary>Seconds before the first reel lifts; the 3x3 slots' sub reels wait for the main reels.</summary>
    public float startDelay;

    /// <summary>Seconds into the spin at which the first reel takes its result.</summary>
    public float writeDelay = 0.5f;

    /// <summary>Whether a strip goes back to rest when it stops; the 3x3 sub reels stay on their copy cells.</summary>
    public bool snapBack = true;

    /// <summary>The run time added for each reel further right.</summary>
    public float rollsAddDuration => rollsStartDuration / rollsStartItemCount * rollsAddItemCount;

    public int CellCount(int reel) => rollsStartItemCount + reel * rollsAddItemCount;

    /// <summary>When reel r lifts, runs, rests and takes its result, in seconds after the spin starts.</summary>
    public ReelPlan Plan(int reel, bool isBoost)
    {
        var s = isBoost ? 0.5f : 1f;
        var lift = s * (0.2f * reel + startDelay);
        var run = lift + s * 0.2f;
        var runFor = s * (rollsStartDuration + rollsAddDuration * reel);
        return new ReelPlan(lift, run, runFor, run + runFor + s * 0.2f, s * (writeDelay + 0.3f * reel));
    }

    public void Spin(bool isBoost, Action<int> onSetResult, Action? onColumnSpined, Action onColumnsSpined)
    {
        if (reels == null) return;
        var s = isBoost ? 0.5f : 1f;
        var last = reels.Count - 1;
        for (var r = 0; r <= last; r++)
        {
            var reel = r;
            var strip = reels.strips[r];
            strip.StopAllActions();
            reels.Rest(r);
            var x = strip.AnchoredPosition.X;
            var h = reels.cellHeight;
            var end = reels.EndY(r);
            var plan = Plan(r, isBoost);
            strip.RunAction(UITween.Sequence(
                UITween.DelayTime(plan.LiftAt),
                UITween.AnchoredMoveTo(s * 0.2f, new Vector3(x, 0.3f * h, 0)).EaseFunc(UITweenEase.OutQuad),
                UITween.AnchoredMoveTo(plan.RunFor, new Vector3(x, end - 0.3f * h, 0)).EaseFunc(UITweenEase.InOutSine),
                UITween.AnchoredMoveTo(s * 0.2f, new Vector3(x, end, 0)).EaseFunc(UITweenEase.InQuad),
                UITween.CallFunc(() =>
                {
                    if (snapBack) reels.Rest(reel);
                    onColumnSpined?.Invoke();
                    if (reel == last) onColumnsSpined();
                })));
            strip.RunAction(UITween.Sequence(UITween.DelayTime(plan.WriteAt), UITween.CallFunc(() => onSetResult(reel))));
        }
    }
}
