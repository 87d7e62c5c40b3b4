namespace Game;

/// <summary>A scene-load display made of two progress callbacks and, when it needs one, a failure callback.</summary>
public sealed class SceneLoadCallbacks(Action<float>? downloading, Action<float>? preparing, Action? failed = null) : ISceneLoadView
{
    public void Begin(float share) { }

    public void Downloading(float progress, float share) => downloading?.Invoke(progress);

    public void Preparing(float progress, float share) => preparing?.Invoke(progress);

    public void Opened(float share, Action then) => then();

    public void Failed() => failed?.Invoke();
}
