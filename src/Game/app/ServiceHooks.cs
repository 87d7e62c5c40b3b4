using Zarn.Engine;

namespace Game;

/// <summary>
/// Calls from shared widgets into services that live elsewhere (sounds, shop icons, the browser). The
/// application object wires them when it starts; an empty hook means that service does not exist, which
/// is also how the widgets run in tests.
/// </summary>
public static class ServiceHooks
{
    /// <summary>Plays a named effect sound at a volume factor (the audio manager's effect list).</summary>
    public static Action<string, float>? PlayEffect;

    /// <summary>The click sound of buttons.</summary>
    public static Action? PlayEffectClicked;

    /// <summary>The sprite of a shop icon by its id; null when there is no such icon.</summary>
    public static Func<string, Sprite?>? GetIconShop;

    /// <summary>Opens an address in the system browser.</summary>
    public static Action<string>? OpenURL;
}
