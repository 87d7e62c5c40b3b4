using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// A connection to the X server named by DISPLAY, made before the window library is asked to use it: that
/// library crashes the process, rather than failing, when it cannot connect. Kept open until the window
/// library has connected too. An X server resets when its last client leaves and drops every connection
/// made while it resets; closing the probe's connection first, with no other client on the server (a fresh
/// Xvfb), would start such a reset just as the window library connects.
/// </summary>
internal sealed unsafe class X11Probe : IDisposable
{
    private const int Attempts = 10;

    private readonly nint close;
    private nint connection;

    private X11Probe(nint close, nint connection)
    {
        this.close = close;
        this.connection = connection;
    }

    /// <summary>Null when a connection could be opened, else why not.</summary>
    public static string? Problem(string display)
    {
        using var probe = Connect(display, out var problem);
        return problem;
    }

    /// <summary>An open connection to the server, or null with the reason in <paramref name="problem"/>.</summary>
    public static X11Probe? Connect(string display, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            problem = "No X11 client library (libX11.so.6) is installed; run scripts/setup.sh.";
            return null;
        }
        // The library stays loaded: the window library uses it next, and unloading it is not safe.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            problem = "The X11 client library lacks XOpenDisplay.";
            return null;
        }
        // A server in the middle of a reset (its last client just left) drops a connection; a dead one
        // refuses them all. One retry has always been enough for a reset, even on a loaded machine.
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var connection = ((delegate* unmanaged<byte*, nint>)open)((byte*)name);
                if (connection != 0) return new X11Probe(close, connection);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
        problem = $"Cannot connect to the X display '{display}'.";
        return null;
    }

    public void Dispose()
    {
        if (connection == 0) return;
        ((delegate* unmanaged<nint, int>)close)(connection);
        connection = 0;
    }
}
