using System.ComponentModel;
using System.Diagnostics;

namespace Zarn.Engine;

/// <summary>Opens addresses with xdg-open, the address passed as one argument and no shell in between.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public bool Launch(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"Cannot open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
