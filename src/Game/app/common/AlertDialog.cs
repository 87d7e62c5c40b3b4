using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// One message and an OK button. A new message replaces the one on screen and drops its dismiss callback,
/// unless it asks to wait: queued messages follow one another, each after the previous was dismissed.
/// </summary>
public class AlertDialog : Component, Zarn.Engine.UI.IBackClosable
{
    private readonly Queue<(string Message, Action? OnDismissed)> queue = new();

    public Text? txtMsg;

    /// <summary>Runs after the player dismissed the current message and its animation ended.</summary>
    public Action? onDismissed;

    public Action? onComplete;

    public Animator? animator;

    public bool isShow => SceneObject.ActiveSelf;

    /// <summary>Messages waiting for the one on screen to be dismissed.</summary>
    public int QueuedCount => queue.Count;

    public void Show(string msg) => Show(msg, null);

    public void Show(string msg, Action? onComplete)
    {
        if (txtMsg != null) txtMsg.Value = msg;
        Show(true, onComplete);
    }

    public virtual void Show(bool isShow, Action? onComplete)
    {
        this.onComplete = onComplete;
        SceneObject.SetActive(true);
        animator ??= SceneObject.GetComponent<Animator>();
        if (!isShow)
        {
            animator?.Play(UIDialog.StateDismiss, 0, 0);
            return;
        }
        animator?.Play(UIDialog.StateShow, 0, 0);
        onDismissed = null;
    }

    public void Show(bool isShow)
    {
        if (isShow) Show(true, null);
        else Show(false, dismissed ??= Dismissed);
    }

    // Made once: a reward's alert closes by itself after every bonus game.
    private Action? dismissed;

    private void Dismissed() => onDismissed?.Invoke();

    /// <summary>
    /// Shows the message and runs <paramref name="onComplete"/> once the player has dismissed it. With
    /// <paramref name="addQueue"/> a message arriving while another is on screen waits its turn instead of
    /// replacing it; <paramref name="isNonQueue"/> shows it at once whatever waits.
    /// </summary>
    public void ShowOnDismissed(string msg, Action? onComplete, bool addQueue = false, bool isNonQueue = false)
    {
        if (addQueue && !isNonQueue && isShow)
        {
            queue.Enqueue((msg, onComplete));
            return;
        }
        if (txtMsg != null) txtMsg.Value = msg;
        Show(true, null);
        onDismissed = onComplete;
    }

    public void _AnimOnShowed() => onComplete?.Invoke();

    public void _AnimOnDismissed()
    {
        onComplete?.Invoke();
        SceneObject.SetActive(false);
        // After the deactivation, so the next message is not undone by it.
        if (!isShow && queue.Count > 0)
        {
            var (message, callback) = queue.Dequeue();
            ShowOnDismissed(message, callback);
        }
    }

    /// <summary>Escape: as its OK button.</summary>
    public bool CloseOnBack()
    {
        if (!isShow) return false;
        if (!CloseButtons.Press(SceneObject, "BtnOK")) Show(false, null);
        return true;
    }
}
