using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>The photo-finish flash: a white flash fading over the photo, which stays up until the effect ends.</summary>
public sealed class EffectCapture : Component
{
    public float flash = 0.5f;
    public float duration = 2.5f;
    public Image? flashImage;

    private float time = -1;

    public void Play()
    {
        SceneObject.SetActive(true);
        time = 0;
        Fade();
    }

    protected override void Update()
    {
        if (time < 0) return;
        time += Time.DeltaTime;
        Fade();
        if (time >= duration) _OnFinished();
    }

    private void Fade()
    {
        if (flashImage == null) return;
        var c = flashImage.Color;
        flashImage.Color = new Color(c.R, c.G, c.B, Math.Clamp(1 - time / flash, 0, 1));
    }

    public void _OnFinished()
    {
        time = -1;
        SceneObject.SetActive(false);
    }
}
