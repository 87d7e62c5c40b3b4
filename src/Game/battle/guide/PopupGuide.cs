using Zarn.Engine.UI;

namespace Game.Guide;

/// <summary>Tobu's guide text: reports when it has appeared (the voice starts) and when the player closed it.</summary>
public class PopupGuide : UIDialog
{
    public Text? txtMsg;

    public Action? onDismissed;

    public void ShowOnListener(string msg, Action? onShowed, Action? onDismissed)
    {
        if (txtMsg != null) txtMsg.Value = msg;
        this.onDismissed = onDismissed;
        Show(true, onShowed);
    }

    /// <summary>The close control: the one-argument form drops the show callback so it cannot run again.</summary>
    public void Close() => Show(false);

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        onDismissed?.Invoke();
    }
}
