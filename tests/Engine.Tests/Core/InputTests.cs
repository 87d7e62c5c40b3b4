using System.Numerics;

namespace Zarn.Engine.Tests.Core;

public class InputTests
{
    /// <summary>
    /// Raw events per frame, space-separated: "D" down, "U" up, "T" a tap, "K" kept down (keys only), "-" nothing; "DU" means both in
    /// that order before the frame. Seen per frame: "P" pressed this frame, "H" held, "R" released, "." idle.
    /// </summary>
    [Theory]
    [InlineData(false, "D - - U -", "PHHR.")]
    [InlineData(false, "D D D U U", "PHHR.")] // a backend that writes the held state every frame
    [InlineData(false, "T - -", "PR.")]
    [InlineData(false, "DU - -", "PR.")]
    [InlineData(false, "T T", "PP")]
    [InlineData(false, "TT -", "PR")]
    [InlineData(false, "D - UD - U", "PHPHR")]
    [InlineData(false, "UK UK UK U -", "PHHR.")] // a script keeping a key down over a backend that writes it up
    [InlineData(false, "UK U UK U", "PRPR")]
    [InlineData(true, "D - U", "PHR")]
    [InlineData(true, "DU -", "PR")]
    [InlineData(true, "D UD U", "PPR")]
    public void PressesAreSeenOncePerPress(bool mouse, string events, string seen)
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        var observed = "";
        foreach (var frame in events.Split(' '))
        {
            foreach (var e in frame)
            {
                if (e == '-') continue;
                if (mouse) input.SetMouseButton(0, e == 'D');
                else if (e == 'T') input.TapKey(Key.Space);
                else if (e == 'K') input.HoldKey(Key.Space);
                else input.SetKey(Key.Space, e == 'D');
            }
            host.Step();
            var down = mouse ? input.GetMouseButtonDown(0) : input.GetKeyDown(Key.Space);
            var held = mouse ? input.GetMouseButton(0) : input.GetKey(Key.Space);
            var up = mouse ? input.GetMouseButtonUp(0) : input.GetKeyUp(Key.Space);
            observed += down ? 'P' : up ? 'R' : held ? 'H' : '.';
            Assert.False(down && !held);
        }
        Assert.Equal(seen, observed);
        Assert.False(input.GetKey(Key.A));
    }

    [Fact]
    public void PointerWheelAndTextBelongToOneFrame()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        input.SetMousePosition(new Vector2(100, 50));
        input.AddWheel(1);
        input.AddWheel(2);
        input.AddText("xin ");
        input.AddText("chào");
        host.Step();
        Assert.Equal(new Vector2(100, 50), input.MousePosition);
        Assert.Equal(3, input.MouseWheel);
        Assert.Equal("xin chào", input.InputString);

        input.SetMousePosition(new Vector2(110, 40));
        host.Step();
        Assert.Equal(new Vector2(10, -10), input.MouseDelta);
        Assert.Equal(0, input.MouseWheel);
        Assert.Equal("", input.InputString);
    }

    [Fact]
    public void EscapeIsTheBackButton()
    {
        var host = new HeadlessHost();
        host.World.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(host.World.Input.BackPressed);
        host.Step();
        Assert.False(host.World.Input.BackPressed);
    }
}
