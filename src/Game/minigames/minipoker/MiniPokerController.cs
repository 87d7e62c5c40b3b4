namespace Game.MiniPoker;

/// <summary>Placeholder of the floating MiniPoker slot, held by the application object: it only logs until the slot is built.</summary>
public sealed class MiniPokerController : FloatingGameController<MiniPokerController>
{
    protected override string PanelName => "MiniPoker slot";
}
