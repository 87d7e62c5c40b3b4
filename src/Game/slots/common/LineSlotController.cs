namespace Game.Slot;

/// <summary>A line slot's scene controller: the common machine with the class-wide <c>Instance</c> of the open screen.</summary>
public abstract class LineSlotController<TSelf> : LineSlotMachine where TSelf : LineSlotController<TSelf>
{
    /// <summary>The machine whose screen is open; the detail of a past spin draws with its symbols.</summary>
    public static TSelf? Instance;

    protected override void Awake() => Instance = (TSelf)this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
