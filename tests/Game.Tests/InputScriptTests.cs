/*
 * Feeds small input scripts to InputScript.Parse and plays them on a headless host, one Apply and
 * one Step per frame. A script line is a frame number, an action and its arguments. The loops keep
 * a fixed order: write the raw state as the window would, apply the script over it, step the host,
 * then read the input. A wait stops the script's own frame count, so a later step runs at its
 * written frame plus HeldFrames.
 */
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
    [InlineData("5 text", 1)]
    [InlineData("5 wait", 1)]
    [InlineData("5 end now", 1)]
    [InlineData("5 press 10", 1)]
    [InlineData("# fine\n\n-1 text a", 3)]
    public void AWrongLineIsNamedByNumber(string text, int line)
    {
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.StartsWith($"input script line {line}:", error);
    }

    [Fact]
    public void StepsReachTheFrameTheyNameAndThePointerStaysWhereItWasMoved()
    {
        // Two steps share frame 2 and both must arrive in it; the text keeps its inner space.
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
        // The loop put the pointer back to (1, 1) before this frame, so (100, 200) shows that
        // Apply writes the moved position again each frame. The click itself lasted one frame.
        Assert.Equal((false, new Vector2(100, 200), "", true), seen[3]);
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void AWaitHoldsTheLaterStepsUntilItsConditionHoldsAndGivesUpAtItsLimit()
    {
        var script = InputScript.Parse("1 wait object Lobby\n2 text a\n3 wait gone Loading\n3 text b", out var error)!;
        Assert.Null(error);
        var lobbyAt = 4;
        // The "gone" wait falls to the last arm and gets false, so only the time limit can end it.
        script.Condition = (kind, name) => (kind, name) switch
        {
            ("object", "Lobby") => frameNow >= lobbyAt,
            _ => false,
        };
        script.WaitLimit = TimeSpan.FromSeconds(60);
        var clock = new DateTime(2026, 1, 1);
        // The lambda reads the variable at each call, so moving clock on in the loop passes the 60
        // s limit without any real waiting.
        script.Now = () => clock;
        var host = new HeadlessHost();
        var typed = new List<(int Frame, string Text)>();
        for (frameNow = 0; frameNow < 12; frameNow++)
        {
            script.Apply(frameNow, host.World.Input);
            host.Step();
            if (host.World.Input.InputString.Length > 0) typed.Add((frameNow, host.World.Input.InputString));
            // The second wait never holds: it gives up once its time is over.
            if (frameNow == 7) clock = clock.AddSeconds(61);
        }
        // Frame 1 waited for frames 1 to 3; "a" came one frame after the lobby, "b" once the second wait gave up.
        Assert.Equal([(5, "a"), (8, "b")], typed);
        // Three frames held for the lobby (1 to 3) and two for the second wait (6 and 7); "b",
        // written for frame 3, so comes at 3 + 5 = 8.
        Assert.Equal(5, script.HeldFrames);
    }

    /// <summary>
    /// The loop's current frame, shared with the Condition lambda, which makes the lobby appear at
    /// frame 4.
    /// </summary>
    private int frameNow;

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
            // Two characters a frame: R while Right is down, then P on the frame Space goes down
            // and H while it stays down. A release counts from the frame it names, so Space is
            // already up in frame 3.
            seen += $"{(input.GetKey(Key.Right) ? 'R' : '.')}{(input.GetKeyDown(Key.Space) ? 'P' : input.GetKey(Key.Space) ? 'H' : '.')} ";
        }
        // One press of Space for the whole hold: a bomb a frame would be a fault.
        Assert.Equal(".. RP RH R. .. .. ", seen);
    }

    [Fact]
    public void AWaitHoldsTheScriptsFramesUntilItsSceneLogLineOrObjectAndEndNamesTheWindowFrame()
    {
        var script = InputScript.Parse(
            "1 click 10 10\n2 wait scene Lobby\n4 click 50 60\n5 wait Log-in accepted\n6 wait object Popup\n7 click 70 80\n8 end",
            out var error)!;
        Assert.Null(error);
        var scene = "Login";
        var popup = false;
        // Answers for scenes and objects only; the "Log-in accepted" wait is met by the line
        // passed to Logged, which merely has to contain those words.
        script.Condition = (kind, name) => kind == "scene" ? scene == name : popup && name == "Popup";
        var ended = new List<int>();
        script.EndRequested = ended.Add;
        var host = new HeadlessHost();
        var input = host.World.Input;
        var clicks = new List<(int Frame, Vector2 At)>();
        for (var frame = 0; frame < 40; frame++)
        {
            input.SetMouseButton(0, false);
            // The lobby shows late, at frame 10; the log line comes at 20, the popup at 25.
            if (frame == 10) scene = "Lobby";
            if (frame == 20) script.Logged("[info] Log-in accepted: user 100001 (NORMAL).");
            if (frame == 25) popup = true;
            script.Apply(frame, input);
            host.Step();
            if (input.GetMouseButtonDown(0)) clicks.Add((frame, input.MousePosition));
        }
        // The scene wait holds frames 2 to 9, eight in all, so the click written for 4 lands on
        // 12. The log wait adds 13 to 19 and the popup wait 21 to 24, which makes 19 and moves the
        // click from 7 to 26.
        Assert.Equal(new[] { (1, new Vector2(10, 10)), (12, new Vector2(50, 60)), (26, new Vector2(70, 80)) }, clicks);
        // End is written for frame 8 but reports the window's frame, 8 + 19 = 27, and does so once
        // although the loop runs on.
        Assert.Equal(new[] { 27 }, ended);
        Assert.Equal(19, script.HeldFrames);
    }

    [Fact]
    public void APressKeepsTheButtonDownOverTheWindowsOwnStateUntilTheLift()
    {
        var script = InputScript.Parse("1 press 10 10\n2 move 40 10\n4 lift 80 10", out _)!;
        var host = new HeadlessHost();
        var input = host.World.Input;
        var seen = "";
        for (var frame = 0; frame < 6; frame++)
        {
            input.SetMouseButton(0, false);
            script.Apply(frame, input);
            host.Step();
            seen += $"{(input.GetMouseButtonDown(0) ? 'D' : input.GetMouseButton(0) ? 'H' : '.')}{input.MousePosition.X} ";
        }
        // Frame 3 has no step of its own, yet the button stays held there although the loop has
        // just written it as up.
        Assert.Equal(".0 D10 H40 H40 .80 .80 ", seen);
    }
}
