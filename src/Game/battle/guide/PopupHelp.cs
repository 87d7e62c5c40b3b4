namespace Game.Guide;

/// <summary>The help page shown between the introduction and the first move.</summary>
public class PopupHelp : UIDialog
{
    public Action? onDismissed;

    public void Show(Action? onDismissed)
    {
        this.onDismissed = onDismissed;
        Show(true);
    }

    public void Close() => Show(false);

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        onDismissed?.Invoke();
    }
}
