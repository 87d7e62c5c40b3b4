using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>
/// The one runner that steps every running action once per frame, and the factory of every action kind.
/// It lives on its own object, made on first use and kept across scene loads together with its list.
/// </summary>
public sealed class UITween : Component
{
    public const string ObjectName = "UITween";

    private static UITween? _Instance;

    /// <summary>The running top-level actions; children of composites are never listed here.</summary>
    private readonly List<UITweenAction> actions = new();

    /// <summary>Length of the list after the last pass, for inspection.</summary>
    public int actionsCount;

    public static UITween Instance
    {
        get
        {
            // A destroyed runner, or one left behind by another world (each test has its own), is replaced.
            if (_Instance == null || !_Instance.IsAlive || _Instance.World != World.CurrentOrNull)
            {
                var o = new SceneObject(ObjectName);
                _Instance = o.AddComponent<UITween>();
                o.World.Scenes.DontDestroyOnLoad(o);
            }
            return _Instance;
        }
    }

    /// <summary>The running top-level actions in the order they are stepped.</summary>
    public IReadOnlyList<UITweenAction> Actions => actions;

    public static UITweenAction AddAction(UITweenAction action)
    {
        Instance.actions.Add(action);
        return action;
    }

    /// <summary>Appends after dropping, without callbacks, every action on the same target.</summary>
    public static UITweenAction AddSingleAction(UITweenAction action)
    {
        var list = Instance.actions;
        RemoveOn(list, action.target);
        list.Add(action);
        return action;
    }

    /// <summary>Drops, without callbacks and without marking them done, the actions on that very object.</summary>
    public static void StopActions(object? target)
    {
        if (!HasLiveRunner) return;
        RemoveOn(_Instance!.actions, target);
    }

    // A plain loop: a capturing predicate would allocate on every counter start.
    private static void RemoveOn(List<UITweenAction> list, object? target)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (ReferenceEquals(a.target, target)) continue;
            list[kept++] = a;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Takes this one action off the runner, without callbacks; nothing when it is not running.</summary>
    public static void Drop(UITweenAction action)
    {
        if (!HasLiveRunner) return;
        var list = _Instance!.actions;
        var at = list.IndexOf(action);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>Whether the action is among those running now.</summary>
    internal static bool Holds(UITweenAction action) => HasLiveRunner && _Instance!.actions.Contains(action);

    public static void StopAllActions()
    {
        if (HasLiveRunner) _Instance!.actions.Clear();
    }

    private static bool HasLiveRunner => _Instance != null && _Instance.IsAlive && _Instance.World == World.CurrentOrNull;

    protected override void Update()
    {
        // The length is read again at every turn: callbacks may add or stop actions during the pass.
        for (var i = 0; i < actions.Count;)
        {
            var action = actions[i];
            try
            {
                action.Update();
            }
            catch (Exception e)
            {
                // A throwing callback would throw again every frame; drop its action and go on with the rest.
                action.isDone = true;
                World.ReportException(e, "Tween step on " + (action.target?.Name ?? "(none)"));
            }
            if (i < actions.Count && actions[i].isDone) actions.RemoveAt(i);
            else i++;
        }
        actionsCount = actions.Count;
    }

    public static UITweenLocalMoveTo LocalMoveTo(float duration, Vector3 position) => new(duration, position);

    public static UITweenMoveTo MoveTo(float duration, Vector3 position) => new(duration, position);

    /// <summary>Takes a 3-vector as the other moves do and keeps its x and y.</summary>
    public static UITweenAnchoredMoveTo AnchoredMoveTo(float duration, Vector3 position) => new(duration, new Vector2(position.X, position.Y));

    public static UITweenLocalScaleTo LocalScaleTo(float duration, Vector3 scale) => new(duration, scale);

    public static UITweenEulerAnglesTo EulerAnglesTo(float duration, Vector3 eulerAngles) => new(duration, eulerAngles);

    public static UITweenEulerAnglesBy EulerAnglesBy(float duration, Vector3 byEulerAngles) => new(duration, byEulerAngles);

    public static UITweenFadeTo FadeTo(Type type, float duration, float toA) => new(type, duration, toA);

    public static UITweenFadeTo FadeIn(Type type, float duration) => FadeTo(type, duration, 1);

    public static UITweenFadeTo FadeOut(Type type, float duration) => FadeTo(type, duration, 0);

    public static UITweenTintTo TintTo(Type type, float duration, Color32 toColor) => new(type, duration, toColor);

    public static UITweenDelayTime DelayTime(float duration) => new(duration);

    /// <summary>A delay already running on the object: a timer that dies with it.</summary>
    public static UITweenDelayTime DelayTime(SceneObject target, float duration) => target.RunAction(new UITweenDelayTime(duration));

    public static UITweenDelayTime DelayTime(Component target, float duration) => target.RunAction(new UITweenDelayTime(duration));

    public static UITweenFloatTo FloatTo(float duration, float start, float to, Action<float>? onUpdate) => new(duration, start, to, onUpdate);

    public static UITweenLongTo LongTo(float duration, long start, long to, Action<long>? onUpdate) => new(duration, start, to, onUpdate);

    public static UITweenVector3To Vector3To(float duration, Vector3 start, Vector3 to, Action<Vector3>? onUpdate) => new(duration, start, to, onUpdate);

    public static UITweenCallFunc CallFunc(Action? func) => new(func);

    public static UITweenSequence Sequence(params UITweenAction[] actions) => new(actions);

    public static UITweenSpawn Spawn(params UITweenAction[] actions) => new(actions);

    public static UITweenRepeat Repeat(UITweenAction action, int count) => new(action, count);

    public static UITweenRepeatForever RepeatForever(UITweenAction action) => new(action);
}
