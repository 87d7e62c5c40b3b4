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
    [InlineData("after \"Lobby\" 5 click 1 2", 1)]
    [InlineData("after Lobby +5 click 1 2", 1)]
    [InlineData("after \"\" +5 click 1 2", 1)]
    [InlineData("after \"Lobby\" +5 press 1 2", 1)]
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
    public void AnAnchoredStepWaitsForItsLogLineHoweverLateItComes()
    {
        var script = InputScript.Parse("after \"Scene Lobby loaded\" +2 click 5 6\nafter \"Scene Lobby loaded\" +3 shot\n1 quit", out var error)!;
        Assert.Null(error);
        var (shots, quits) = (0, 0);
        (script.Shot, script.Quit) = (() => shots++, () => quits++);
        var host = new HeadlessHost();
        var input = host.World.Input;
        var clickedAt = -1;
        for (var frame = 0; frame < 40; frame++)
        {
            input.SetMouseButton(0, false);
            script.Apply(frame, input);
            // Logged while the frame runs; the line comes late, and only its first sighting counts.
            if (frame is 30 or 31) script.Logged("[info] Scene Lobby loaded.");
            host.Step();
            if (input.GetMouseButtonDown(0)) clickedAt = frame;
        }
        Assert.Equal(32, clickedAt);
        Assert.Equal(new Vector2(5, 6), input.MousePosition);
        Assert.Equal((1, 1), (shots, quits));
    }
}
