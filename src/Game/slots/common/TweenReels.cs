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
        (setResult, columnSpined, columnsSpined) = (onSetResult, onColumnSpined, onColumnsSpined);
        var s = isBoost ? 0.5f : 1f;
        for (var r = 0; r < reels.Count; r++)
        {
            var strip = reels.strips[r];
            strip.StopAllActions();
            reels.Rest(r);
            var x = strip.AnchoredPosition.X;
            var h = reels.cellHeight;
            var end = reels.EndY(r);
            var plan = Plan(r, isBoost);
            var m = MovesOf(r);
            m.Wait.duration = plan.LiftAt;
            (m.Lift.duration, m.Lift._Position) = (s * 0.2f, new Vector2(x, 0.3f * h));
            (m.Run.duration, m.Run._Position) = (plan.RunFor, new Vector2(x, end - 0.3f * h));
            (m.Settle.duration, m.Settle._Position) = (s * 0.2f, new Vector2(x, end));
            strip.RunAgain(m.Move);
            m.WriteWait.duration = plan.WriteAt;
            strip.RunAgain(m.Write);
        }
    }

    // The spin in hand's callbacks, read by each reel's kept actions.
    private Action<int>? setResult;
    private Action? columnSpined;
    private Action? columnsSpined;
    private ReelMoves?[] moves = [];

    /// <summary>
    /// A reel's two actions: it waits, lifts, runs and settles, then rests; beside it a wait, then its result.
    /// Made at the reel's first spin and run again at each after it, with that spin's times and positions: the
    /// reels of a machine left on auto spin every few seconds.
    /// </summary>
    private sealed class ReelMoves
    {
        public readonly UITweenDelayTime Wait = UITween.DelayTime(0), WriteWait = UITween.DelayTime(0);
        public readonly UITweenAnchoredMoveTo Lift = UITween.AnchoredMoveTo(0, Vector3.Zero);
        public readonly UITweenAnchoredMoveTo Run = UITween.AnchoredMoveTo(0, Vector3.Zero);
        public readonly UITweenAnchoredMoveTo Settle = UITween.AnchoredMoveTo(0, Vector3.Zero);
        public readonly UITweenSequence Move, Write;

        public ReelMoves(Action rested, Action write)
        {
            Move = UITween.Sequence(Wait, Lift.EaseFunc(UITweenEase.OutQuad), Run.EaseFunc(UITweenEase.InOutSine), Settle.EaseFunc(UITweenEase.InQuad),
                UITween.CallFunc(rested));
            Write = UITween.Sequence(WriteWait, UITween.CallFunc(write));
        }
    }

    private ReelMoves MovesOf(int reel)
    {
        if (moves.Length <= reel) Array.Resize(ref moves, reel + 1);
        return moves[reel] ??= NewMoves(reel);
    }

    // Apart from the lookup: a lambda capturing the reel would make its closure at every call of the method.
    private ReelMoves NewMoves(int reel) => new(() => Rested(reel), () => setResult?.Invoke(reel));

    private void Rested(int reel)
    {
        if (reels == null) return;
        if (snapBack) reels.Rest(reel);
        columnSpined?.Invoke();
        if (reel == reels.Count - 1) columnsSpined?.Invoke();
    }
}
