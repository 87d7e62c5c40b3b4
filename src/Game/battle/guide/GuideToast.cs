using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>The hint bar: a positive duration hides it by itself; zero or less keeps it until its owner hides it.</summary>
public class GuideToast : Component
{
    public Text? txtMsg;

    public float duration = -1;

    public void Show(string msg, float duration)
    {
        if (txtMsg != null) txtMsg.Value = msg;
        SceneObject.SetActive(true);
        this.duration = duration;
    }

    protected override void Update()
    {
        if (duration <= 0) return;
        duration = MathF.Max(0, duration - Time.DeltaTime);
        if (duration == 0) SceneObject.SetActive(false);
    }
}
