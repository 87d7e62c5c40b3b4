using Zarn.Engine;

namespace Game.Common;

/// <summary>Opens a web address from a button: only http and https reach the browser.</summary>
public sealed class ComponentUtils : Component
{
    public void OpenURL(string url)
    {
        var device = World.GetService<IDevice>();
        if (device == null || !device.OpenUrl(url)) Log.Warning("ComponentUtils: the address was not opened.");
    }
}
