/*
 * Checks that the UiDisplayFps read-out allocates nothing once warm, both while its figures change
 * and while it looks for a free place beside a changing balance. Each allocation test builds a
 * small canvas, turns on the draw list so that drawing is measured too, and hands a one-frame
 * function to Allocations.Steady. A last test compares the line written into a character buffer
 * with the one string.Format gives.
 */
using System.Numerics;
using Game;
using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Game.Tests.App.UI;

/// <summary>The frame-time read-out in a window, where the frame time wanders over new figures all the time: writing them builds nothing.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FrameTimeReadOutAllocationTests
{
    [Fact]
    public void NewFrameTimesAndPingsAreWrittenWithoutAllocating()
    {
        var host = new HeadlessHost();
        SPUtils.Store = new MemoryKeyValueStore();
        SPUtils.SetShowFPS(true);
        TimeUtil.Instance = new ServerClock();
        var canvas = UIFactory.CreateCanvas();
        // The middle of the 1280 by 720 canvas is the origin, so -640 and -360 are its left and
        // bottom edges. Adding 4 and half of 134 by 34 places the box 4 units in from the corner.
        var readOut = UIFactory.CreateRect("TxtFps", canvas.Transform, new Vector2(134, 34), new Vector2(-640 + 4 + 67, -360 + 4 + 17));
        var frame = UIFactory.CreateText("TxtFrameTime", readOut, "", 14, Color.White, new Vector2(134, 17), new Vector2(0, 7.5f), TextAnchor.MiddleLeft);
        var ping = UIFactory.CreateText("TxtPing", readOut, "", 14, Color.White, new Vector2(134, 17), new Vector2(0, -7.5f), TextAnchor.MiddleLeft);
        readOut.SceneObject.AddComponent<UiDisplayFps>(d => (d.txtFps, d.txtPing) = (frame, ping));
        host.BuildDrawList = true;
        // Frame times that drift the whole run, so that every figure shown is one not shown before.
        var dt = 0.008;
        void Frame()
        {
            // Over 360 calls the frame time climbs by 10.8 ms, from 8 to about 18.8 ms.
            dt += 0.00003;
            host.Step(dt);
        }
        host.StepFrames(10, 0.008);
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 60, rounds: 300));
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", frame.Value);
        Assert.StartsWith("Ping: ", ping.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void LookingForRoomBesideAFigureThatCountsAllocatesNothing()
    {
        var host = new HeadlessHost();
        SPUtils.Store = new MemoryKeyValueStore();
        TimeUtil.Instance = new ServerClock();
        var canvas = UIFactory.CreateCanvas();
        // A balance counting in the bottom-left corner, where the read-out rests: it looks for room every second.
        var balance = UIFactory.CreateText("TxtBalance", canvas.Transform, "0", 20, Color.White, new Vector2(200, 40), new Vector2(-640 + 100, -360 + 20));
        var readOut = UIFactory.CreateRect("TxtFps", canvas.Transform, new Vector2(134, 34), new Vector2(-640 + 4 + 67, -360 + 4 + 17));
        var frame = UIFactory.CreateText("TxtFrameTime", readOut, "", 14, Color.White, new Vector2(134, 17), new Vector2(0, 7.5f), TextAnchor.MiddleLeft);
        readOut.SceneObject.AddComponent<UiDisplayFps>(d => d.txtFps = frame);
        host.BuildDrawList = true;
        long coins = 1_000;
        void Frame()
        {
            GameUtils.ShowNumber(balance, coins += 37);
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 120, rounds: 600));
        // The read-out has left its starting place, so the zero above was measured with the search
        // really moving it.
        Assert.NotEqual(new Vector3(-640 + 4 + 67, -360 + 4 + 17, 0), readOut.LocalPosition);
    }

    [Theory]
    [InlineData(12.34f, 81.04f)]
    [InlineData(16.65f, 60.06f)]
    [InlineData(0.05f, 20000f)]
    [InlineData(0.449f, 2227.5f)]
    [InlineData(999.96f, 1f)]
    [InlineData(2.35f, 425.5f)]
    public void TheLineIsWrittenAsItsPatternWritesIt(float ms, float fps)
    {
        var line = new char[96];
        // The buffer is longer than the line, so the returned length marks where the text ends.
        var length = UiDisplayFps.DefaultLine(line, ms, fps);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, UiDisplayFps.DefaultFormat, ms, fps), new string(line, 0, length));
    }
}
