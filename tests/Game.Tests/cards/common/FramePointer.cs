using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Cards;

/// <summary>The mouse on a headless frame, as a player moves it: presses at spots of the screen, a frame each.</summary>
public static class FramePointer
{
    /// <summary>Where an object's centre lies on the screen.</summary>
    public static Vector2 ScreenOf(SceneObject target)
    {
        var p = target.GetComponentInParent<Canvas>()!.RootCanvas.WorldToScreen(target.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The button goes down (or up) at a spot.</summary>
    public static void Press(HeadlessHost host, Vector2 at, bool down)
    {
        host.World.Input.SetMousePosition(at);
        host.Step();
        host.World.Input.SetMouseButton(0, down);
        host.Step();
    }

    /// <summary>A click at a spot, and the frame that draws what it did.</summary>
    public static void ClickAt(HeadlessHost host, Vector2 at)
    {
        Press(host, at, true);
        Press(host, at, false);
        host.Step();
    }

    public static void Click(HeadlessHost host, SceneObject target) => ClickAt(host, ScreenOf(target));
}
