namespace Game.Slot3x3;

/// <summary>
/// The floating 3x3 slot held by the application object: the panel shell around <see cref="Slot3x3Machine"/>.
/// While a spin runs the panel neither closes nor opens again; a forced hide (log-out, fish shooting) ends the
/// spin at once, so the panel always opens idle. Built without its container it only logs.
/// </summary>
public sealed class Slot3x3Controller : FloatingGameController<Slot3x3Controller>
{
    public Slot3x3Machine? machine;

    protected override string PanelName => "Slot3x3";

    protected override bool Busy => machine?.isSpinning == true;

    public override void ResetView() => machine?.ResetView();

    public void ActClose() => Show(false, false);

    // A line display closed with auto on would otherwise end in a paid spin on the fading panel.
    protected override void OnHiding() => machine?.ForceStopShowLineWin();

    protected override void OnForcedHide()
    {
        base.OnForcedHide();
        machine?.AbandonSpin();
    }
}
