using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>
/// Fades the alpha of one component of the target: an image, a canvas group or a text. Any other component,
/// or none, leaves the target as it is but still runs the full time and ends with its callback.
/// </summary>
public sealed class UITweenFadeTo : UITweenAction
{
    public Type type;

    public float to;

    public float start;

    public float distance;

    public Component? component;

    public UITweenFadeTo(Type type, float duration, float to)
    {
        this.type = type;
        this.duration = duration;
        this.to = to;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        component = target!.GetComponent(type);
        switch (component)
        {
            case null:
                return;
            case Image image:
                start = image.Color.A;
                break;
            case CanvasGroup group when group.GetType() == typeof(CanvasGroup):
                start = group.Alpha;
                break;
            case Text text:
                start = text.Color.A;
                break;
            default:
                return;
        }
        distance = to - start;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (component == null || !component.IsAlive) return;
        var a = start + distance * t;
        switch (component)
        {
            case Image image:
                image.Color = image.Color with { A = a };
                break;
            case CanvasGroup group when group.GetType() == typeof(CanvasGroup):
                group.Alpha = a;
                break;
            case Text text:
                text.Color = text.Color with { A = a };
                break;
        }
    }
}
