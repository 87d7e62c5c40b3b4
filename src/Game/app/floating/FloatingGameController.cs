using System.Numerics;
using Game.Lobby;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// A game that floats over every scene (TaiXiu, MiniPoker, Slot3x3): the panel sits in a container of its own
/// under the application object's canvas, fades in and out, is brought to the front when touched and dragged
/// inside the canvas. A panel built without its container (a game not built yet) only logs its shows and hides.
/// </summary>
public abstract class FloatingGameController<TSelf> : Component, IFloatingGame, IPointerDownHandler, IDragHandler, IBackClosable
    where TSelf : FloatingGameController<TSelf>
{
    public const float FadeTime = 0.3f;

    /// <summary>One stake runs at a time for the whole run, so the flag is the class's, not the panel's.</summary>
    public static bool isBetting;

    bool IFloatingGame.isBetting
    {
        get => isBetting;
        set => isBetting = value;
    }

    public CanvasGroup? canvasGroup;

    /// <summary>Set by an ordinary hide (the player's X), cleared by the next show; a forced hide leaves it as it is.</summary>
    public bool ClosedByPlayer { get; private set; }

    /// <summary>False while a fade runs; an ordinary show or hide is refused meanwhile.</summary>
    public bool animated = true;

    /// <summary>The panel's own popups, all closed whenever the panel hides.</summary>
    public List<SceneObject> popups = new();

    /// <summary>How far inside the canvas edges the panel's centre is kept (negative: beyond them).</summary>
    public float moveOffset = 120;

    public Canvas? canvas;

    /// <summary>The panel's name in the log.</summary>
    protected virtual string PanelName => typeof(TSelf).Name;

    /// <summary>While true (a spin is animated) an ordinary show or hide is refused.</summary>
    protected virtual bool Busy => false;

    /// <summary>The panel's own container under the floating canvas; a placeholder built without one only logs.</summary>
    public SceneObject? container;

    private SceneObject? Container => container;

    /// <summary>Shows or hides the panel; a forced hide is at once, from any state, and ends the stake.</summary>
    public void Show(bool isShow, bool isForceHidden)
    {
        if (!isForceHidden && (!animated || Busy)) return;
        if (Container == null)
        {
            Log.Info($"{PanelName} placeholder: show {isShow}, forced {isForceHidden}");
            if (!isShow && isForceHidden) isBetting = false;
            return;
        }
        animated = false;
        canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (!isForceHidden) ClosedByPlayer = !isShow;
        if (isShow)
        {
            OnShowing();
            Container.SetActive(true);
            Container.Transform.SetAsLastSibling();
            SceneObject.SetActive(true);
            ResetView();
            canvasGroup.Alpha = 0;
            SceneObject.RunAction(UITween.FadeIn(typeof(CanvasGroup), FadeTime)).OnFinished(() =>
            {
                if (canvasGroup != null) canvasGroup.Alpha = 1;
                animated = true;
                OnShown();
            });
            return;
        }
        Balances.Announce();
        foreach (var popup in popups) popup.SetActive(false);
        OnHiding();
        if (isForceHidden)
        {
            OnForcedHide();
            HideNow();
            return;
        }
        canvasGroup.Alpha = 1;
        SceneObject.RunAction(UITween.FadeOut(typeof(CanvasGroup), FadeTime)).OnFinished(HideNow);
    }

    private void HideNow()
    {
        OnHidden();
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        Container?.SetActive(false);
        SceneObject.SetActive(false);
        animated = true;
    }

    /// <summary>Puts the panel into its neutral look; runs on every show.</summary>
    public virtual void ResetView() { }

    /// <summary>Before the panel is activated by a show.</summary>
    protected virtual void OnShowing() { }

    /// <summary>As a hide starts, forced or not, before any fade: what must not go on while the panel goes.</summary>
    protected virtual void OnHiding() { }

    /// <summary>When the fade-in has ended.</summary>
    protected virtual void OnShown() { }

    /// <summary>When the panel has just been hidden, forced or at the end of its fade.</summary>
    protected virtual void OnHidden() { }

    /// <summary>A forced hide (log-out, fish shooting, the bomb-game panel) also ends the class's stake.</summary>
    protected virtual void OnForcedHide() => isBetting = false;

    /// <summary>Escape: as the panel's X (refused while a spin runs, like the X).</summary>
    public bool CloseOnBack()
    {
        if (!SceneObject.ActiveInHierarchy) return false;
        Show(false, false);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => BringToFront();

    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta);

    /// <summary>Draws the touched panel above the other floating panels.</summary>
    public void BringToFront() => Container?.Transform.SetAsLastSibling();

    /// <summary>Opens one of the panel's popups above every floating panel: a tap on a button does not raise the panel by itself.</summary>
    public void ShowPopup(UIDialog popup)
    {
        BringToFront();
        popup.Show(true);
    }

    /// <summary>Follows a pointer movement given in screen units, kept inside the canvas by <see cref="moveOffset"/>.</summary>
    public void DragBy(Vector2 screenDelta)
    {
        BringToFront();
        canvas ??= GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor is > 0 and var f ? f : 1f;
        var (w, h) = CanvasSize(canvas);
        // Screen y runs down, the canvas's y up.
        var p = Transform.LocalPosition;
        var x = Clamp(p.X + screenDelta.X / scale, w / 2, moveOffset);
        var y = Clamp(p.Y - screenDelta.Y / scale, h / 2, moveOffset);
        Transform.LocalPosition = new Vector3(x, y, 0);
        OnMoved();
    }

    /// <summary>After a drag has moved the panel: what hangs beside it may have to change sides.</summary>
    protected virtual void OnMoved() { }

    /// <summary>Half the canvas's size, in the units the panel's position is given in.</summary>
    protected Vector2 CanvasHalfSize()
    {
        canvas ??= GetComponentInParent<Canvas>();
        var (w, h) = CanvasSize(canvas);
        return new Vector2(w / 2, h / 2);
    }

    /// <summary>The centre kept <paramref name="offset"/> inside ±<paramref name="half"/>; crossed bounds test the lower first.</summary>
    public static float Clamp(float value, float half, float offset)
    {
        if (value < offset - half) return offset - half;
        if (value > half - offset) return half - offset;
        return value;
    }

    private static (float, float) CanvasSize(Canvas? c)
    {
        var rect = c?.RectTransform;
        return (rect is { Width: > 0 } ? rect.Width : 1280, rect is { Height: > 0 } ? rect.Height : 720);
    }
}
