using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.TaiXiu;

/// <summary>The dice-shaking show: the bowl rocks for <see cref="duration"/> seconds, then its end is raised.</summary>
public sealed class TaiXiuDiceEffect : Component
{
    public float duration = 1.5f;

    public Action? onAnimEnded;

    public void Play()
    {
        SceneObject.SetActive(true);
        this.StopAllActions();
        Transform.LocalEulerAngles = Vector3.Zero;
        // Made once for its length and played again every period.
        if (rock == null || rockDuration != duration)
        {
            rockDuration = duration;
            rock = UITween.Sequence(
                UITween.EulerAnglesTo(duration / 6, new Vector3(0, 0, 14)),
                UITween.EulerAnglesTo(duration / 3, new Vector3(0, 0, -14)),
                UITween.EulerAnglesTo(duration / 3, new Vector3(0, 0, 10)),
                UITween.EulerAnglesTo(duration / 6, Vector3.Zero),
                UITween.CallFunc(_OnAnimEnded));
        }
        this.RunAgain(rock);
    }

    private UITweenSequence? rock;
    private float rockDuration;

    public void _OnAnimEnded()
    {
        SceneObject.SetActive(false);
        onAnimEnded?.Invoke();
    }
}
