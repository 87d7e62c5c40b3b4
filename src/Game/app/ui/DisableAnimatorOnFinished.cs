using Zarn.Engine;

/// <summary>
/// Entry points that animation clips call at their end: just report, stop the state machine, hide the
/// object or destroy it, and report in each case. The state machine finds them by name on this object.
/// </summary>
public class DisableAnimatorOnFinished : Component
{
    public Action? onFinished;

    public void OnFinished() => onFinished?.Invoke();

    public void Disable()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        onFinished?.Invoke();
    }

    public void Hidden()
    {
        SceneObject.SetActive(false);
        onFinished?.Invoke();
    }

    public new void Destroy()
    {
        SceneObject.Destroy();
        onFinished?.Invoke();
    }
}
