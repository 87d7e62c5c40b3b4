using System.Numerics;
using Core;
using Game.GamePlay;

namespace Zarn.Game.Tests.Battle.Guide;

/// <summary>A thumb on a stick zone: presses at the stick's rest and drags out at an angle.</summary>
public static class StickHand
{
    /// <summary>Holds the knob at an angle (degrees counter-clockwise from screen right); a held knob is lifted first.</summary>
    public static void Hold(this TouchArea zone, float angle)
    {
        var pad = zone.touchPad!;
        zone.Release();
        var at = pad.Bg;
        var rad = angle * MathF.PI / 180f;
        zone.Press(new StickPointer(0, at));
        // Screen y runs down.
        zone.Drag(new StickPointer(0, at + new Vector2(MathF.Cos(rad), -MathF.Sin(rad)) * pad.Size.X * 0.4f));
    }

    public static void Release(this TouchArea zone) => zone.Release(new StickPointer(0, zone.touchPad!.Bg));
}
