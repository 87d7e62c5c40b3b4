using Zarn.Engine;

/// <summary>
/// Entry points that animation clips call at their end: just report, stop the state machine, hide the
/// object or destroy it, and report in each case.
/// </summary>
public class DisableAnimatorOnFinished : Component
{
    public Action? onFinished;

    private static readonly string[] EventNames = ["OnFinished", "Disable", "Hidden", "Destroy"];

    protected override void Awake()
    {
        // Clip events name these methods; the state machine calls them through its event handlers.
        if (GetComponent<Animator>() is not { } animator) return;
        foreach (var name in EventNames) animator.OnEvent(name, _ => Call(name));
    }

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

    private void Call(string name)
    {
        switch (name)
        {
            case "OnFinished": OnFinished(); break;
            case "Disable": Disable(); break;
            case "Hidden": Hidden(); break;
            default: Destroy(); break;
        }
    }
}
