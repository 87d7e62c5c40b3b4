namespace Zarn.Engine;

/// <summary>
/// Plays a controller's states on its object: each frame it advances the state's clip by the scaled frame
/// time times <see cref="Speed"/>, applies the pose, fires the clip's events, then takes at most one
/// transition. Being disabled freezes it; being enabled again (or its object re-activated) returns it to the
/// default state unless a state was played meanwhile. Parameter values are kept across that.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    // Names already warned about, so code that sets a missing parameter every frame logs it once.
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly AnimationEventDispatcher dispatcher = new();
    private readonly Action<AnimationEvent> fire;
    private AnimatorController? controller;
    private AnimatorState? state;
    private ClipCursor? cursor;
    private ClipCursor? advancing;
    private ClipCursor? spare;
    private bool playedWhileDisabled;
    private bool wasDisabled;

    // Events of a pass cut short by a Play or transition inside an earlier event are dropped.
    public Animator() => fire = e =>
    {
        if (cursor == advancing) dispatcher.Dispatch(SceneObject, e);
    };

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            triggers.Clear();
            if (value != null)
                foreach (var (name, p) in value.Parameters)
                    if (p.Type != AnimatorParameterType.Trigger) values[name] = p.Default;
            EnterDefault();
        }
    }

    /// <summary>Multiplies the frame time for this animator.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Runs on real time, so it keeps moving while the game's time scale is 0 (pause menus).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised with the state's name whenever a state is entered (played or by a transition).</summary>
    public event Action<string>? StateEntered;

    public AnimatorStateInfo CurrentState =>
        state == null || cursor == null
            ? new AnimatorStateInfo("", 0, 0, false)
            : new AnimatorStateInfo(state.Name, (float)cursor.NormalizedTime, (float)cursor.Length, state.Loops);

    public string CurrentStateName => state?.Name ?? "";

    public bool HasState(string name) => controller?.FindState(name) != null;

    /// <summary>
    /// Finds now, for every event of every state's clip, the receivers on this object's components, as the first
    /// delivery of each would: a popup made hidden with its scene has that done as the scene opens, not at its
    /// first show in play.
    /// </summary>
    public void PrepareEvents()
    {
        if (controller == null || SceneObjectOrNull is not { } target) return;
        var states = controller.States;
        for (var i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip)
                for (var e = 0; e < clip.Events.Count; e++) dispatcher.Prepare(target, clip.Events[e].FunctionName);
    }

    /// <summary>
    /// Starts the state from <paramref name="normalizedTime"/> lengths in (0: the beginning), also when it is
    /// the state already playing. An unknown name is logged and changes nothing, since names can come from chat.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            if (warned.Add("state " + stateName)) Log.Warning($"Animator on '{SceneObjectName}' has no state '{stateName}'.");
            return;
        }
        Enter(s, normalizedTime);
        if (!IsActiveAndEnabled) playedWhileDisabled = true;
    }

    /// <summary>Restarts the current state from its beginning.</summary>
    public void Restart()
    {
        if (state != null) Play(state.Name);
    }

    public void SetTrigger(string name)
    {
        if (CheckParameter(name, AnimatorParameterType.Trigger)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => values.GetValueOrDefault(name) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)values.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => values.GetValueOrDefault(name);

    /// <summary>Handles the clip event named <paramref name="functionName"/> instead of a method lookup.</summary>
    public void OnEvent(string functionName, Action<AnimationEvent> handler) => dispatcher.AddHandler(functionName, handler);

    public void RemoveEventHandler(string functionName, Action<AnimationEvent> handler) => dispatcher.RemoveHandler(functionName, handler);

    /// <summary>Advances by <paramref name="seconds"/> of state time (before <see cref="Speed"/>); the frame calls it.</summary>
    public void Step(float seconds)
    {
        if (controller == null) return;
        if (state == null) EnterDefault();
        if (state == null || cursor == null) return;
        var current = state;
        var delta = seconds * Speed * current.Speed;
        advancing = cursor;
        cursor.Advance(delta, fire);
        advancing = null;
        // An event may have played another state; its first pose comes with the next step.
        if (state != current) return;
        current.Clip?.Sample(SceneObject, cursor.SampleTime);
        TryTransition();
    }

    protected internal override void OnEnable()
    {
        if (wasDisabled && !playedWhileDisabled) EnterDefault();
        playedWhileDisabled = false;
        wasDisabled = false;
    }

    protected internal override void OnDisable() => wasDisabled = true;

    protected internal override void Update() => Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private string SceneObjectName => SceneObjectOrNull?.Name ?? "(none)";

    private void TryTransition()
    {
        if (controller == null || state == null || cursor == null) return;
        foreach (var t in controller.AnyStateTransitions)
        {
            if (t.To == state.Name && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        foreach (var t in state.Transitions)
            if (Take(t)) return;
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.HasExitTime && cursor!.NormalizedTime < t.ExitTime - 1e-6) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        var target = controller!.FindState(t.To);
        if (target == null)
        {
            Log.Warning($"Animator transition to unknown state '{t.To}'.");
            return false;
        }
        foreach (var c in t.Conditions) triggers.Remove(c.Parameter);
        Enter(target, 0);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            return c.Mode == AnimatorConditionMode.If ? triggers.Contains(c.Parameter) : !triggers.Contains(c.Parameter);
        var v = values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (CheckParameter(name, type)) values[name] = value;
    }

    private bool CheckParameter(string name, AnimatorParameterType type)
    {
        if (controller == null) return false;
        if (controller.Parameters.TryGetValue(name, out var p) && p.Type == type) return true;
        if (warned.Add(type + " " + name)) Log.Warning($"Animator on '{SceneObjectName}' has no {type} parameter '{name}'.");
        return false;
    }

    private void EnterDefault()
    {
        state = null;
        var name = controller?.DefaultState;
        // The cursor in use goes to the spare as the default state enters, so a dialog shown again after being
        // hidden keeps its two cursors instead of making one.
        if (name != null && controller!.FindState(name) is { } s)
        {
            Enter(s, 0);
            return;
        }
        if (cursor != null) spare = cursor;
        cursor = null;
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        var clip = s.Clip ?? new AnimationClip(s.Name, 0);
        // The cursor left before is kept for the next state, unless its pass is still being advanced (an event
        // entered this state): that pass must see a cursor of its own replaced, to drop the rest of its events.
        ClipCursor next;
        if (spare != null && spare != advancing)
        {
            next = spare;
            spare = null;
            next.Retarget(clip, s.Loops);
        }
        else next = new ClipCursor(clip, s.Loops);
        if (cursor != null) spare = cursor;
        cursor = next;
        cursor.Reset(normalizedTime * cursor.Length);
        StateEntered?.Invoke(s.Name);
    }
}
