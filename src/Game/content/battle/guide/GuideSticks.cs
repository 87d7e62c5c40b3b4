using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>Builds the match's stick and zone for the screens outside the match, with a view that draws them.</summary>
public static class GuideSticks
{
    /// <summary>An eight-segment stick resting at the centre (design screen, y down) of its square zone.</summary>
    public static TouchArea Build(Transform parent, Vector2 centre, float zoneSize, float stickSize = 200)
    {
        var pad = new SceneObject("TouchPad", parent).AddComponent<TouchPad>(p =>
        {
            // Eight segments, so the segment number is the move direction.
            p.NumberOfSegments = 8;
            p.Bg = centre;
            p.Size = new Vector2(stickSize, stickSize);
        });
        var zone = new SceneObject("TouchArea", parent).AddComponent<TouchArea>(a =>
        {
            a.Zone = new Rect(centre.X - zoneSize / 2, centre.Y - zoneSize / 2, zoneSize, zoneSize);
            a.touchPad = pad;
        });
        // The UI system draws only what sits on a rectangle of the canvas, so the view gets one of its own.
        UIFactory.CreateRect("StickView", parent, Vector2.Zero).SceneObject.AddComponent<StickView>(v => { v.stick = pad; v.zone = zone; });
        return zone;
    }
}
