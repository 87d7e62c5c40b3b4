using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Tints an image to a colour, working on the 0 to 255 scale as the colour bytes are stored.</summary>
public sealed class UITweenTintTo : UITweenAction
{
    public Type type;

    public Color32 toColor;

    public Vector4 to;

    public Vector4 start;

    public Vector4 distance;

    public Component? component;

    public UITweenTintTo(Type type, float duration, Color32 toColor)
    {
        this.type = type;
        this.duration = duration;
        this.toColor = toColor;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        component = target!.GetComponent(type);
        if (component is not Image image) return;
        var c = image.Color;
        start = new Vector4(c.R * 255f, c.G * 255f, c.B * 255f, c.A * 255f);
        to = new Vector4(toColor.R, toColor.G, toColor.B, toColor.A);
        distance = to - start;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (component is not Image image || !image.IsAlive) return;
        var v = start + distance * t;
        // Truncated and kept to the low byte, as a colour byte is written; overshooting eases wrap.
        image.Color = new Color32(LowByte(v.X), LowByte(v.Y), LowByte(v.Z), LowByte(v.W)).ToColor();
    }

    private static byte LowByte(float channel) => unchecked((byte)(int)channel);
}
