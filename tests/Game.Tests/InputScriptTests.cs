using System.Numerics;
using Game;
using Zarn.Engine;

namespace Zarn.Game.Tests;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("click 10 20", 1)]
    [InlineData("5 click 10", 1)]
    [InlineData("5 click ten 20", 1)]
    [InlineData("5 press Enter", 1)]
    [InlineData("5 key NoSuchKey", 1)]
    [InlineData("5 key 3", 1)]
    [InlineData("5 hold 3", 1)]
    [InlineData("5 release NoSuchKey", 1)]
    [InlineData("5 hold", 1)]
    [InlineData("# fine\n\n-1 text a", 3)]
    public void AWrongLineIsNamedByNumber(string text, int line)
    {
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.StartsWith($"input script line {line}:", error);
    }

    [Fact]
    public void StepsReachTheFrameTheyNameAndThePointerStaysWhereItWasMoved()
    {
        var script = InputScript.Parse("2 click 100 200\n2 text demo 1\n3 key Enter", out var error)!;
        Assert.Null(error);
        var host = new HeadlessHost();
        var input = host.World.Input;
        var seen = new List<(bool Down, Vector2 At, string Text, bool Enter)>();
        for (var frame = 0; frame < 5; frame++)
        {
            // The window resets the raw state every frame; the script is applied after it.
            input.SetMousePosition(new Vector2(1, 1));
            input.SetMouseButton(0, false);
            script.Apply(frame, input);
            host.Step();
            seen.Add((input.GetMouseButtonDown(0), input.MousePosition, input.InputString, input.GetKeyDown(Key.Enter)));
        }
        Assert.Equal((false, new Vector2(1, 1), "", false), seen[1]);
        Assert.Equal((true, new Vector2(100, 200), "demo 1", false), seen[2]);
        Assert.Equal((false, new Vector2(100, 200), "", true), seen[3]);
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void AHeldKeyStaysDownOverTheWindowsOwnStateUntilReleased()
    {
        var script = InputScript.Parse("1 hold Right\n1 hold Space\n3 release Space\n4 release Right", out var error)!;
        Assert.Null(error);
        var host = new HeadlessHost();
        var input = host.World.Input;
        var seen = "";
        for (var frame = 0; frame < 6; frame++)
        {
            // The window writes every key's real state (up) before the script.
            input.SetKey(Key.Right, false);
            input.SetKey(Key.Space, false);
            script.Apply(frame, input);
            host.Step();
            seen += $"{(input.GetKey(Key.Right) ? 'R' : '.')}{(input.GetKeyDown(Key.Space) ? 'P' : input.GetKey(Key.Space) ? 'H' : '.')} ";
        }
        // One press of Space for the whole hold: a bomb a frame would be a fault.
        Assert.Equal(".. RP RH R. .. .. ", seen);
    }

    [Fact]
    public void AWaitHoldsTheLaterStepsUntilItsLineIsLoggedAndAPressHoldsTheButtonUntilItsLift()
    {
        var tag = "ready " + Guid.NewGuid().ToString("N");
        var script = InputScript.Parse($"1 press 10 10\n2 wait {tag}\n2 move 50 60\n3 lift 90 90\n4 end", out var error)!;
        Assert.Null(error);
        var host = new HeadlessHost();
        var input = host.World.Input;
        var seen = new List<(bool Held, Vector2 At)>();
        var presses = 0;
        for (var frame = 0; frame < 12; frame++)
        {
            input.SetMouseButton(0, false);
            if (frame == 6) Log.Info("the screen is " + tag);
            script.Apply(frame, input);
            host.Step();
            seen.Add((input.GetMouseButton(0), input.MousePosition));
            if (input.GetMouseButtonDown(0)) presses++;
        }
        // One press for the whole hold, or every frame of a drag would start a new touch.
        Assert.Equal(1, presses);
        // Held and still from frame 1 while the wait is pending; the steps after it run once the line is logged.
        Assert.All(seen.GetRange(1, 5), s => Assert.Equal((true, new Vector2(10, 10)), s));
        Assert.Equal((true, new Vector2(50, 60)), seen[6]);
        Assert.Equal((false, new Vector2(90, 90)), seen[7]);
        Assert.True(script.Ended);
    }
}
