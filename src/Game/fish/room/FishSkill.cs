using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>
/// A skill button (snipe or rapid fire): pressed, its use indicator fills over the active time; then its cool-down
/// indicator empties over the cool-down, after which the button is usable again.
/// </summary>
public sealed class FishSkill
{
    public enum Phase { Ready, Using, CoolingDown }

    public Button? button;
    public Image? imgUse;
    public Image? imgReload;

    private float left;
    private float length;
    private float coolDown;

    public Phase State { get; private set; }

    /// <summary>Raised when the active time ends (rapid fire stops there).</summary>
    public event Action? UseEnded;

    public void Reset()
    {
        State = Phase.Ready;
        Ready();
    }

    public void Use(float active, float cool)
    {
        if (State != Phase.Ready) return;
        State = Phase.Using;
        (left, length, coolDown) = (active, active, cool);
        if (button != null) button.Interactable = false;
        Show(imgUse, 0);
        Show(imgReload, null);
    }

    /// <summary>Joined during a cool-down that started <paramref name="elapsed"/> seconds ago.</summary>
    public void Resume(float elapsed, float cool)
    {
        if (elapsed > cool)
        {
            Reset();
            return;
        }
        if (button != null) button.Interactable = false;
        Show(imgUse, null);
        CoolDown(cool - elapsed, cool);
    }

    public void Step(float dt)
    {
        if (State == Phase.Ready) return;
        left -= dt;
        if (State == Phase.Using)
        {
            if (imgUse != null) imgUse.FillAmount = Math.Clamp(1 - left / length, 0, 1);
            if (left > 0) return;
            Show(imgUse, null);
            UseEnded?.Invoke();
            CoolDown(coolDown, coolDown);
            return;
        }
        if (imgReload != null) imgReload.FillAmount = length > 0 ? Math.Clamp(left / length, 0, 1) : 0;
        if (left <= 0)
        {
            State = Phase.Ready;
            Ready();
        }
    }

    private void CoolDown(float seconds, float of)
    {
        State = Phase.CoolingDown;
        (left, length) = (seconds, of);
        Show(imgReload, of > 0 ? seconds / of : 0);
    }

    private void Ready()
    {
        if (button != null) button.Interactable = true;
        Show(imgUse, null);
        Show(imgReload, null);
    }

    private static void Show(Image? image, float? fill)
    {
        if (image == null) return;
        image.SceneObject.SetActive(fill != null);
        if (fill is { } f) image.FillAmount = f;
    }
}
