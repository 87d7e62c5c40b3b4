namespace Game.Slot3x3;

/// <summary>Placeholder of the floating 3x3 slot, held by the application object: it only logs until the slot is built.</summary>
public sealed class Slot3x3Controller : FloatingGameController<Slot3x3Controller>
{
    protected override string PanelName => "Slot3x3";
}
