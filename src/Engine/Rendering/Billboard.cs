namespace Zarn.Engine;

/// <summary>
/// Turns its object to face the main camera after everything has moved in the frame (name plates, overhead
/// labels, sprites in a 3D arena). With <see cref="YawOnly"/> it only turns about the vertical axis.
/// </summary>
public sealed class Billboard : Component
{
    /// <summary>The camera to face; the main camera when unset.</summary>
    public Camera? Camera { get; set; }

    public bool YawOnly { get; set; }

    protected internal override void LateUpdate() => Face();

    public void Face()
    {
        var cam = Camera is { IsAlive: true } c ? c : Camera.Main(World);
        if (cam == null) return;
        if (!YawOnly)
        {
            Transform.Rotation = cam.Transform.Rotation;
            return;
        }
        var yaw = cam.Transform.EulerAngles.Y;
        Transform.Rotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, yaw, 0));
    }
}
