using Zarn.Engine;

namespace Game.Content;

/// <summary>Tells when its object starts and stops being shown, for a look that goes with it (a glow, a title's colour).</summary>
public sealed class ShownHook : Component
{
    public Action<bool>? changed;

    protected override void OnEnable() => changed?.Invoke(true);

    protected override void OnDisable() => changed?.Invoke(false);
}
