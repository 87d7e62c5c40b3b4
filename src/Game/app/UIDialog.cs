using Zarn.Engine;

namespace Game;

/// <summary>
/// Base of every popup: showing or dismissing activates the object and plays its show or dismiss state;
/// the state's end event calls back here, and the dismiss end hides the object after the callback.
/// </summary>
public class UIDialog : Component, Zarn.Engine.UI.IBackClosable
{
    public const string StateShow = "Anim_AlertDialogShow";
    public const string StateDismiss = "Anim_AlertDialogDismiss";
    public const string SoundShowed = "popup showed";
    public const string SoundDismissed = "popup dismissed";

    public Animator? animator;

    public bool isSoundShowEnable;

    public bool isSoundDismissEnable = true;

    /// <summary>The callback of the current show or dismiss; a later call takes over the slot.</summary>
    public Action? onComplete;

    public bool isInited;

    public bool isShow => SceneObject.ActiveSelf;

    public virtual void Init() => isInited = true;

    public virtual void Show(bool isShow, Action? onComplete)
    {
        this.onComplete = onComplete;
        // Active in both directions: a hidden dialog told to dismiss still plays its way out and calls back.
        SceneObject.SetActive(true);
        animator ??= SceneObject.GetComponent<Animator>();
        if (isShow)
        {
            if (isSoundShowEnable) ServiceHooks.PlayEffect?.Invoke(SoundShowed, 1);
            if (!isInited) Init();
            if (!Play(StateShow)) _AnimOnShowed();
        }
        else
        {
            if (isSoundDismissEnable) ServiceHooks.PlayEffect?.Invoke(SoundDismissed, 1);
            // A dialog without its dismiss state has nothing to wait for: it is gone at once.
            if (!Play(StateDismiss)) _AnimOnDismissed();
        }
    }

    private bool Play(string state)
    {
        if (animator is not { } a || !a.HasState(state)) return false;
        a.Play(state, 0, 0);
        return true;
    }

    public virtual void Show(bool isShow) => Show(isShow, null);

    /// <summary>Escape: what the popup's close button does, or a plain dismiss when it has none.</summary>
    public virtual bool CloseOnBack()
    {
        if (!isShow) return false;
        if (!CloseButtons.Press(SceneObject)) Show(false);
        return true;
    }

    public virtual void _AnimOnShowed() => onComplete?.Invoke();

    public virtual void _AnimOnDismissed()
    {
        onComplete?.Invoke();
        SceneObject.SetActive(false);
    }
}
