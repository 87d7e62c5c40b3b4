using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Paints a costly picture the first time its image is shown rather than when the scene is built: a lobby that
/// loads after every match should not wait for a dialog the player may never open.
/// </summary>
public sealed class DrawnWhenShown : Component
{
    public Image? image;
    public Func<Sprite>? draw;

    protected override void Start()
    {
        if (image != null && image.Sprite == null && draw != null) image.Sprite = draw();
    }
}
