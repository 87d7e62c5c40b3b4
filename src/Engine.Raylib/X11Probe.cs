using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Checks that the X server named by DISPLAY answers before the window library is asked to use it:
/// that library crashes the process, rather than failing, when the server is not there.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Null when a connection could be opened, else why not.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "No X11 client library (libX11.so.6) is installed; run scripts/setup.sh.";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return "The X11 client library lacks XOpenDisplay.";
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) return $"Cannot connect to the X display '{display}'.";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
