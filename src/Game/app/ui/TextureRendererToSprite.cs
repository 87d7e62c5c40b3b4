using System.Numerics;
using Zarn.Engine;

/// <summary>
/// Shows what a camera sees on a world-space sprite, refreshed every frame. The picture of the last frame
/// is overwritten in place when its size still fits, so the capture does not leave a texture behind each
/// frame.
/// </summary>
public class TextureRendererToSprite : Component
{
    public Camera? _camera;

    public SpriteRenderer? spriteRenderer;

    private Texture2D? lastTexture;

    protected override void Start() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_camera?.TargetTexture is not { } target || World.GetService<ICameraCapture>() is not { } capture) return;
        capture.Render(_camera);
        var texture = renderTextureToTexture2D(target);
        if (texture == null || spriteRenderer == null) return;
        spriteRenderer.Sprite = texture2DToSprite(texture);
    }

    public Texture2D? renderTextureToTexture2D(RenderTexture texture)
    {
        var capture = World.GetService<ICameraCapture>();
        lastTexture = capture?.ReadPixels(texture, lastTexture) ?? lastTexture;
        return lastTexture;
    }

    public Sprite texture2DToSprite(Texture2D texture) =>
        spriteRenderer?.Sprite is { } shown && shown.Texture == texture && shown.Rect.Width == texture.Width && shown.Rect.Height == texture.Height
            ? shown
            : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
}
