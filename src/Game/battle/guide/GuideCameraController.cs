using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>Frames the arena: an overview when the scene opens, then a play pose that follows the player within clamps.</summary>
public class GuideCameraController : Component
{
    public Vector3 showAllPosition;
    public Vector3 showAllRotation;
    public Vector3 showPlayRotation;
    public GuidePlayer? mainPlayer;
    public Vector3 playerDistance;
    public Vector3 topLeft;
    public Vector3 bottomRight;
    public bool isFollow;

    protected override void Start()
    {
        Transform.LocalPosition = showAllPosition;
        Transform.LocalEulerAngles = showAllRotation;
    }

    /// <summary>The player's point plus the offset, clamped on x and z; the height is left to the caller.</summary>
    public Vector3 ClampedTarget(Vector3 p) => new(
        MathF.Min(bottomRight.X, MathF.Max(topLeft.X, p.X)),
        p.Y,
        MathF.Max(bottomRight.Z, MathF.Min(topLeft.Z, p.Z)));

    public void ShowAll(float duration)
    {
        isFollow = false;
        this.RunAction(UITween.Spawn(UITween.LocalMoveTo(duration, showAllPosition), UITween.EulerAnglesTo(duration, showAllRotation)));
    }

    public void ShowPlay(Action? onFinished, float duration)
    {
        var target = ClampedTarget(PlayerPoint());
        this.RunAction(UITween.LocalMoveTo(duration, target)).OnFinished(() =>
        {
            isFollow = true;
            onFinished?.Invoke();
        });
        this.RunAction(UITween.EulerAnglesTo(duration, showPlayRotation));
    }

    private Vector3 PlayerPoint() => (mainPlayer?.Transform.LocalPosition ?? Vector3.Zero) + playerDistance;

    protected override void LateUpdate()
    {
        if (!isFollow) return;
        var target = ClampedTarget(PlayerPoint()) with { Y = Transform.LocalPosition.Y };
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, MathF.Min(1, 20 * Time.DeltaTime));
    }
}
