/*
 * Holds the toggles that register while enabled and makes them exclusive. A toggle turning on
 * calls NotifyToggleOn, which turns the others off through their own setters; one turning off asks
 * AnyTogglesOn whether it was the last.
 */
namespace Zarn.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, tapping the one on keeps it on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>
    /// Toggle.Set marks the new toggle on before calling, so the old one may go off even when
    /// AllowSwitchOff is false.
    /// </summary>
    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Otherwise Toggle.Set would turn the last toggle back on.
        AllowSwitchOff = true;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (notify) toggles[i].IsOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }
}
