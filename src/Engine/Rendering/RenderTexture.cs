namespace Zarn.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (character previews inside panels). The backend
/// makes the GPU target on first use; screens show it like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height) { }
}
