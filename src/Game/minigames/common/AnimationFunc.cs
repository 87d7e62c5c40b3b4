using Zarn.Engine;

namespace Game.MiniGames;

/// <summary>
/// An effect the rooms play and hear the end of. The code-drawn rooms have no editor clips, so the effect runs for
/// its <see cref="duration"/> and then raises its own end, as a clip's end event would; the callback is kept, so
/// raising the end again runs it again.
/// </summary>
public sealed class AnimationFunc : Component
{
    /// <summary>Seconds the effect lasts before its end is raised.</summary>
    public float duration = 1f;

    /// <summary>The state last played; empty for the default state.</summary>
    public string state = "";

    public Action? onFinished;

    private float left = -1;

    public void Play(Action? finished) => Play("", finished);

    // Made once: a banner that plays and hides comes back every period.
    private Action? hide;

    /// <summary>Plays the effect and hides it when it ends.</summary>
    public void PlayThenHide() => Play(hide ??= () => SceneObject.SetActive(false));

    public void Play(string stateName, Action? finished)
    {
        SceneObject.SetActive(true);
        onFinished = finished;
        state = stateName;
        left = duration;
    }

    protected override void Update()
    {
        if (left < 0) return;
        left -= Time.DeltaTime;
        if (left < 0) _OnFinished();
    }

    public void _OnFinished() => onFinished?.Invoke();
}
