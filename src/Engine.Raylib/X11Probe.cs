using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Checks that the X server named by DISPLAY answers before the window library is asked to use it:
/// that library crashes the process, rather than failing, when the server is not there.
/// </summary>
internal static unsafe class X11Probe
{
    private const int Attempts = 10;

    /// <summary>Null when a connection could be opened, else why not.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "No X11 client library (libX11.so.6) is installed; run scripts/setup.sh.";
        // The library stays loaded: the window library uses it next, and unloading it is not safe.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return "The X11 client library lacks XOpenDisplay.";
        // Xvfb now and then refuses one of several quick connections; a dead display refuses them all.
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) continue;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        return $"Cannot connect to the X display '{display}'.";
    }
}
