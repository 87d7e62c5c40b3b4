using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>The one pointer's state as handlers see it; positions are design-screen pixels (y down).</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>0: the mouse, standing for the phone's single touch.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in design pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps, positive away from the user, in y.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (the nearest press or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object actually under the pointer at the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has begun: the release then is no click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Cleared by a handler (a slider) that wants drag events from the first pixel moved.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
