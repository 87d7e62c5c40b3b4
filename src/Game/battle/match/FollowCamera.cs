using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// The match camera: follows the local player inside the arena's bounds in the play view, shows the whole
/// arena in the map view and frames the summary stage in the summary view. View changes are animated and
/// each one interrupts the last where it stands.
/// </summary>
public class FollowCamera : Component
{
    /// <summary>Fraction of the way to the target covered per second of frame time.</summary>
    public const float FollowSpeed = 5f;

    public const float PlaySeconds = 1f;
    public const float SummarySeconds = 3f;

    public Camera? cam;
    public Transform? topLeft, bottomRight;
    public float designFOV = 50f;
    public float zoomFOV;
    public Transform? followPoint;
    public Vector3 mapPos, mapRot;
    public Vector3 summaryPos, summaryRot;
    public Vector3 playPos, playRot;
    public bool isFollow;

    protected override void Awake() => cam ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (isFollow && followPoint != null && followPoint.SceneObject.IsAlive) Follow(followPoint.Position);
    }

    /// <summary>One step towards <paramref name="p"/>, kept inside the bounds and at the camera's own height.</summary>
    public void Follow(Vector3 p)
    {
        if (cam == null) return;
        var x = p.X;
        var z = p.Z;
        if (topLeft != null && bottomRight != null)
        {
            var tl = topLeft.Position;
            var br = bottomRight.Position;
            if (x < tl.X) x = tl.X;
            else if (x > br.X) x = br.X;
            if (z > tl.Z) z = tl.Z;
            else if (z < br.Z) z = br.Z;
        }
        var t = cam.Transform;
        var target = new Vector3(x, t.Position.Y, z);
        t.Position = Vector3.Lerp(t.Position, target, Math.Clamp(Time.DeltaTime * FollowSpeed, 0f, 1f));
    }

    public void ShowCamSummary()
    {
        if (!Interrupt(out var o)) return;
        o.RunAction(Fov(SummarySeconds, designFOV));
        o.RunAction(UITween.LocalMoveTo(SummarySeconds, summaryPos));
        o.RunAction(UITween.EulerAnglesTo(SummarySeconds, summaryRot));
    }

    /// <summary>The whole arena: place and angles change at once over <paramref name="duration"/>, the field of view after <paramref name="delay"/>.</summary>
    public void ShowCamMap(float delay, float duration)
    {
        if (!Interrupt(out var o)) return;
        o.RunAction(UITween.Sequence(UITween.DelayTime(delay), UITween.CallFunc(() => o.RunAction(Fov(duration, designFOV)))));
        o.RunAction(UITween.LocalMoveTo(duration, mapPos));
        o.RunAction(UITween.EulerAnglesTo(duration, mapRot));
    }

    public void ShowCamPlay()
    {
        if (!Interrupt(out var o)) return;
        o.RunAction(Fov(PlaySeconds, designFOV + zoomFOV));
        o.RunAction(UITween.EulerAnglesTo(PlaySeconds, playRot));
        var from = o.Transform.Position;
        var to = followPoint != null ? new Vector3(followPoint.Position.X, from.Y, followPoint.Position.Z) : from;
        o.RunAction(UITween.Vector3To(PlaySeconds, from, to, Follow)).OnFinished(() => isFollow = true);
    }

    private UITweenFloatTo Fov(float seconds, float to) =>
        UITween.FloatTo(seconds, cam!.FieldOfView, to, v =>
        {
            if (cam != null) cam.FieldOfView = v;
        });

    // Every view starts from wherever the last one was stopped, never finishing it.
    private bool Interrupt(out SceneObject camObject)
    {
        camObject = null!;
        if (cam == null || !cam.IsAlive) return false;
        camObject = cam.SceneObject;
        camObject.StopAllActions();
        SceneObject.StopAllActions();
        isFollow = false;
        return true;
    }
}
