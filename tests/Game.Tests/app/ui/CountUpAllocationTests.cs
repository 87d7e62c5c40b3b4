using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Game.Tests.App.UI;

/// <summary>
/// A count-up as the slots, the fish room and the balances run them: started again and again and drawn every
/// frame, it makes no string for the numbers it passes and no new counter for each count.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CountUpAllocationTests
{
    [Fact]
    public void CountsStartedOverAndOverAndDrawnEveryFrameAllocateNothing()
    {
        var t = new TweenFixture();
        var canvas = UIFactory.CreateCanvas();
        var win = UIFactory.CreateText("TxtWin", canvas.Transform, "0", 30, Color.White, new System.Numerics.Vector2(400, 50));
        t.Host.BuildDrawList = true;
        long target = 0;
        var frame = 0;
        void Frame()
        {
            // A new win every six frames, counted up over a quarter of a second: the count is cut short, then ends.
            if (frame++ % 6 == 0)
            {
                target = target * 7 / 3 + 1_234;
                if (target > 9_000_000_000) target = 0;
                win.NumberTo(0.2f, target);
            }
            t.Host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 120, rounds: 360));
        // The last count runs out on its figure.
        t.Host.StepFrames(20, 1 / 60.0);
        Assert.Equal(global::Game.Common.GameUtils.FormatNumber(target), win.Value);
    }
}
