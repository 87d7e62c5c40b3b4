/*
 * Turns engine callbacks into data that a scenario can assert on: journal lines, counters and
 * sampled values. Update, OnDisable and OnDestroy record first and then call an optional delegate,
 * which is how a scenario runs its own code at that moment. Several probes may share a journal,
 * with Label telling their lines apart; without a journal the counters and delegates still work.
 */
namespace Zarn.Engine.Tests.Core;

/// <summary>Writes each lifecycle call it gets, as "label:Call", into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal { get; set; }

    public string Label { get; set; } = "p";

    /// <summary>Per-frame calls are noisy; scenarios that only care about transitions turn them off.</summary>
    public bool RecordFrames { get; set; } = true;

    public int Value { get; set; }

    /// <summary>
    /// Stays -1 until Awake runs, so a missed Awake differs from one that saw the default Value of
    /// 0.
    /// </summary>
    public int ValueAtAwake { get; private set; } = -1;

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public float FixedDeltaSeen { get; private set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnDisabled { get; set; }

    public Action<Probe>? OnDestroyed { get; set; }

    private void Note(string call) => Journal?.Add(Label + ":" + call);

    protected internal override void Awake()
    {
        ValueAtAwake = Value;
        Note("Awake");
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        FixedDeltaSeen = Time.DeltaTime;
        if (RecordFrames) Note("FixedUpdate");
    }

    protected internal override void Update()
    {
        Updates++;
        if (RecordFrames) Note("Update");
        // Runs after the count goes up, so a delegate testing Updates == 1 acts in the first
        // update.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames) Note("LateUpdate");
    }

    protected internal override void OnDisable()
    {
        Note("OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Note("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Note("Quit");
}
