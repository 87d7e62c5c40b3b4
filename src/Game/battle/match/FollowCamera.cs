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
        o.RunAgain(FovTo(SummarySeconds, designFOV));
        o.RunAgain(MoveTo(SummarySeconds, summaryPos));
        o.RunAgain(TurnTo(SummarySeconds, summaryRot));
    }

    /// <summary>The whole arena: place and angles change at once over <paramref name="duration"/>, the field of view after <paramref name="delay"/>.</summary>
    public void ShowCamMap(float delay, float duration)
    {
        if (!Interrupt(out var o)) return;
        var kept = Kept();
        kept.FovWait.duration = delay;
        kept.FovLater = duration;
        o.RunAgain(kept.DelayedFov);
        o.RunAgain(MoveTo(duration, mapPos));
        o.RunAgain(TurnTo(duration, mapRot));
    }

    public void ShowCamPlay()
    {
        if (!Interrupt(out var o)) return;
        o.RunAgain(FovTo(PlaySeconds, designFOV + zoomFOV));
        o.RunAgain(TurnTo(PlaySeconds, playRot));
        var from = o.Transform.Position;
        var to = followPoint != null ? new Vector3(followPoint.Position.X, from.Y, followPoint.Position.Z) : from;
        var glide = Kept().Glide;
        (glide.duration, glide.start, glide.distance) = (PlaySeconds, from, to - from);
        o.RunAgain(glide);
    }

    // The views' moves, made at the first view and run again at each after it with that view's times and places:
    // every death and respawn of the local player changes the view twice.
    private sealed class Moves
    {
        public readonly UITweenFloatTo Fov;
        public readonly UITweenLocalMoveTo Move = UITween.LocalMoveTo(0, Vector3.Zero);
        public readonly UITweenEulerAnglesTo Turn = UITween.EulerAnglesTo(0, Vector3.Zero);
        public readonly UITweenVector3To Glide;
        public readonly UITweenDelayTime FovWait = UITween.DelayTime(0);
        public readonly UITweenSequence DelayedFov;
        public float FovLater;

        public Moves(FollowCamera camera)
        {
            Fov = UITween.FloatTo(0, 0, 0, camera.SetFov);
            Glide = UITween.Vector3To(0, Vector3.Zero, Vector3.Zero, camera.Follow);
            Glide.OnFinished(camera.StartFollowing);
            DelayedFov = UITween.Sequence(FovWait, UITween.CallFunc(camera.StartDelayedFov));
        }
    }

    private Moves? moves;

    private Moves Kept() => moves ??= new Moves(this);

    // The field of view runs from wherever it stands when the move starts.
    private UITweenFloatTo FovTo(float seconds, float to)
    {
        var fov = Kept().Fov;
        (fov.duration, fov.start, fov.distance) = (seconds, cam!.FieldOfView, to - cam.FieldOfView);
        return fov;
    }

    private UITweenLocalMoveTo MoveTo(float seconds, Vector3 to)
    {
        var move = Kept().Move;
        (move.duration, move._Position) = (seconds, to);
        return move;
    }

    private UITweenEulerAnglesTo TurnTo(float seconds, Vector3 to)
    {
        var turn = Kept().Turn;
        (turn.duration, turn._EulerAnglers) = (seconds, to);
        return turn;
    }

    private void StartDelayedFov()
    {
        if (cam == null || !cam.IsAlive) return;
        cam.SceneObject.RunAgain(FovTo(Kept().FovLater, designFOV));
    }

    private void SetFov(float v)
    {
        if (cam != null) cam.FieldOfView = v;
    }

    private void StartFollowing() => isFollow = true;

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
