using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests;

/// <summary>The mouse on a headless frame, as a player moves it: presses, drags and clicks at screen spots.</summary>
public static class FramePointer
{
    /// <summary>Where an object's centre is drawn on the screen.</summary>
    public static Vector2 SpotOf(SceneObject target)
    {
        var screen = target.GetComponentInParent<Canvas>()!.RootCanvas.WorldToScreen(target.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen box an object's rectangle is drawn in.</summary>
    public static Rect BoundsOf(RectTransform rect)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var (a, b) = (canvas.WorldToScreen(corners[0]), canvas.WorldToScreen(corners[2]));
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public static void Click(HeadlessHost host, Vector2 spot)
    {
        host.World.Input.SetMousePosition(spot);
        host.Step();
        host.World.Input.SetMouseButton(0, true);
        host.Step();
        host.World.Input.SetMouseButton(0, false);
        host.Step();
    }

    public static void Click(HeadlessHost host, SceneObject target) => Click(host, SpotOf(target));

    /// <summary>Pressed at one spot, moved in frame steps to the other, lifted there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        var input = host.World.Input;
        input.SetMousePosition(from);
        input.SetMouseButton(0, true);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.SetMousePosition(from + (to - from) * i / steps);
            host.Step();
        }
        input.SetMouseButton(0, false);
        host.Step();
    }
}
