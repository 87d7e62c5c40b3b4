using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>
/// One timed change, call, delay or composition, stepped once per frame by the runner. The end is found on
/// the eased value reaching exactly 1 (0 when reversed), so overshooting eases still end on their value.
/// </summary>
public abstract class UITweenAction
{
    /// <summary>Elapsed time of the current run: −1 before a start, 0 right after it.</summary>
    public float _currentDuration = -1;

    public bool _Reverse;

    public float duration = -1;

    public Action? onFinished;

    public Action<float>? onProgress;

    public bool isRunning;

    public bool isDone;

    public bool isCancel;

    public SceneObject? target;

    public Func<float, float> easeFunc = UITweenEase.Linear;

    /// <summary>A destroyed object counts as gone, so actions die with the scene that held their target.</summary>
    protected bool IsTargetAbsent => target == null || !target.IsAlive;

    /// <summary>The frame time of the target's world; the runner steps every action in the same frame.</summary>
    protected float FrameTime => target?.World.Time.DeltaTime ?? 0f;

    /// <summary>One step of the action.</summary>
    internal virtual void Update()
    {
        if (!isRunning || isDone) return;
        if (IsTargetAbsent || isCancel)
        {
            isDone = true;
            return;
        }
        _currentDuration += FrameTime;
        var e = _currentDuration / duration;
        // Zero length with no time passed gives 0/0; read it as "not begun" instead of writing NaN into the target.
        if (float.IsNaN(e)) e = 0;
        float q, end;
        if (_Reverse)
        {
            q = MathF.Max(0, 1 - e);
            end = 0;
        }
        else
        {
            q = MathF.Min(1, e);
            end = 1;
        }
        var p = easeFunc(q);
        Update(p);
        if (p == end)
        {
            isDone = true;
            onFinished?.Invoke();
        }
    }

    /// <summary>Applies the eased progress; kinds call this first, then write their property.</summary>
    protected virtual void Update(float t) => onProgress?.Invoke(t);

    /// <summary>Captures start values when the action starts (not when it is made).</summary>
    protected virtual void OnStart() { }

    /// <summary>Lets a composite run a child again; a cancel stays.</summary>
    internal virtual void Reset()
    {
        _currentDuration = -1;
        isRunning = false;
        isDone = false;
    }

    public void Start()
    {
        _currentDuration = 0;
        isRunning = true;
        OnStart();
    }

    public void Cancel() => isCancel = true;

    public UITweenAction OnFinished(Action? callback)
    {
        onFinished = callback;
        return this;
    }

    public UITweenAction OnProgress(Action<float>? callback)
    {
        onProgress = callback;
        return this;
    }

    public UITweenAction EaseFunc(Func<float, float> function)
    {
        easeFunc = function;
        return this;
    }

    public UITweenAction Reverse()
    {
        _Reverse = true;
        return this;
    }
}
