namespace Zarn.Engine;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty : byte
{
    /// <summary>Local position (channels x, y, z).</summary>
    Position,
    /// <summary>Local Euler angles in degrees (channels x, y, z).</summary>
    Rotation,
    /// <summary>Local scale (channels x, y, z).</summary>
    Scale,
    /// <summary>Colour of every <see cref="ITintable"/> on the object (channels r, g, b, a).</summary>
    Color,
    /// <summary>Alpha of the object's <see cref="IFadeable"/>, or else of every <see cref="ITintable"/> on it.</summary>
    Alpha,
    /// <summary>Frame index of the object's <see cref="IFrameTarget"/> components.</summary>
    SpriteFrame,
    /// <summary>The object's active flag: shown while the value is 0.5 or more.</summary>
    Active,
    /// <summary>Any float, written through the track's setter.</summary>
    Custom,
}
