using System.Numerics;

namespace Zarn.Engine;

/// <summary>A 3D camera looking along its transform's forward (+z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth; later ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>Normalised viewport (0 to 1) of the design screen.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Bit per render layer: objects whose layer bit is set are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the screen is cleared to this colour before the camera draws.</summary>
    public Color? ClearColor { get; set; }

    protected internal override void OnEnable() => World.Cameras.Add(this);

    protected internal override void OnDisable() => World.Cameras.Remove(this);

    public Vector3 Target => Transform.Position + Transform.Forward;
}
