using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// A message with confirm and cancel buttons (or confirm alone). Confirming only tells the handler; the
/// handler decides whether the dialog closes. The button titles are shown as given.
/// </summary>
public class ConfirmDialog : Component, Zarn.Engine.UI.IBackClosable
{
    public string strConfirm = "OK";

    public string strCancel = "Hủy";

    public Text? txtMsg;

    public Text? txtConfirm;

    public Text? txtCancel;

    public Action? onComplete;

    public Action<ConfirmDialog>? onConfirmClicked;

    public Animator? animator;

    public bool isShow => SceneObject.ActiveSelf;

    // The scene that asked: a question of a scene that has gone is no longer asked, so it never stands over the
    // next scene with an answer that would act on the one left.
    private Scene? askedBy;
    private SceneManager? watched;

    public void Show(string? msg, string? confirm, string? cancel, Action? onComplete, Action<ConfirmDialog>? onConfirmClicked)
    {
        if (txtMsg != null) txtMsg.Value = msg ?? "";
        if (txtConfirm != null) txtConfirm.Value = confirm ?? strConfirm;
        if (txtCancel != null) txtCancel.Value = cancel ?? strCancel;
        this.onConfirmClicked = onConfirmClicked;
        Show(true, onComplete);
        AskedFrom(SceneObject.World.Scenes);
    }

    private void AskedFrom(SceneManager scenes)
    {
        askedBy = scenes.ActiveScene;
        if (watched == scenes) return;
        if (watched != null) watched.SceneLoaded -= OnSceneLoaded;
        watched = scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!IsAlive || askedBy is not { IsLoaded: false } || !isShow) return;
        Withdraw();
    }

    /// <summary>Closes the question at once, answering nothing.</summary>
    public void Withdraw()
    {
        askedBy = null;
        onConfirmClicked = null;
        onComplete = null;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.SceneLoaded -= OnSceneLoaded;
        watched = null;
    }

    public void Show(string? msg, Action<ConfirmDialog>? onConfirmClicked) => Show(msg, null, null, null, onConfirmClicked);

    public void Show(string? msg, string? confirm, Action<ConfirmDialog>? onConfirmClicked) => Show(msg, confirm, null, null, onConfirmClicked);

    public void Show(string? msg, string? confirmTitle, string? cancelTitle) => Show(msg, confirmTitle, cancelTitle, null, onConfirmClicked);

    /// <summary>Confirming closes the dialog and runs <paramref name="onDimissed"/> after its dismiss animation.</summary>
    public void ShowConfirmOnClickedDimissed(string? msg, Action? onDimissed) => ShowConfirmOnClickedDimissed(msg, null, onDimissed);

    public void ShowConfirmOnClickedDimissed(string? msg, string? confirm, Action? onDimissed) =>
        Show(msg, confirm, null, null, dialog => dialog.Show(false, onDimissed));

    public virtual void Show(bool isShow, Action? onComplete)
    {
        this.onComplete = onComplete;
        SceneObject.SetActive(true);
        animator ??= SceneObject.GetComponent<Animator>();
        animator?.Play(isShow ? UIDialog.StateShow : UIDialog.StateDismiss, 0, 0);
    }

    public void Show(bool isShow) => Show(isShow, null);

    public void ActConfirmClick() => onConfirmClicked?.Invoke(this);

    public void _AnimOnShowed() => onComplete?.Invoke();

    public void _AnimOnDismissed()
    {
        onComplete?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Escape: as its cancel button; one that only offers to go on takes the press and stays.</summary>
    public bool CloseOnBack()
    {
        if (!isShow) return false;
        CloseButtons.Press(SceneObject);
        return true;
    }
}
