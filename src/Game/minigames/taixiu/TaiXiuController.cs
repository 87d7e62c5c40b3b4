namespace Game;

/// <summary>
/// Placeholder of the floating TaiXiu panel, held by the application object: it only logs until the panel
/// is built, so screens that open or close it already run.
/// </summary>
public sealed class TaiXiuController : FloatingGameController<TaiXiuController>
{
    protected override string PanelName => "TaiXiu panel";

    public void Show(bool isShow) => Show(isShow, false);
}
