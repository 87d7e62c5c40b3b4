using System.Diagnostics;
using System.Runtime.InteropServices;
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

/// <summary>What happens before and while the window library connects to the display.</summary>
public sealed class DisplayStartTests
{
    [Theory]
    [InlineData(false, "GLFW: Error: 65550 Description: X11: Failed to open display :1", true)]
    [InlineData(false, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData(false, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData(false, "GLFW: Failed to initialize GLFW", true)]
    [InlineData(false, "GLFW: Failed to initialize Window", true)]
    [InlineData(false, "GLAD: Cannot load OpenGL extensions", true)]
    [InlineData(true, "PLATFORM: Failed to initialize graphics device", true)]
    // A platform error or a missing feature leaves the window there.
    [InlineData(false, "GLFW: Error: 65544 Description: X11: Failed to query monitor", false)]
    [InlineData(false, "GLFW: Error: 65548 Description: Feature unavailable", false)]
    [InlineData(false, "GLFW: Error: 6554 Description: cut short", false)]
    [InlineData(false, "FONT: Character [0x00001eb6] size is bigger than expected font size", false)]
    [InlineData(false, "GL: Error detected: GL_INVALID_ENUM", false)]
    public void OnlyLinesThatLeaveNoWindowStopTheStart(bool fatal, string line, bool stops) =>
        Assert.Equal(stops, NativeLog.LeavesNoWindow(fatal, line));

    /// <summary>
    /// An X server resets when its last client leaves and drops connections made during the reset. With the
    /// probe held, the window library's connection never meets one; the next probe rides through the reset
    /// that the last client's leaving starts.
    /// </summary>
    [XvfbFact]
    public void AHeldProbeKeepsTheServerFromDroppingTheNextConnection()
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        using var server = new PrivateDisplay();
        var display = server.Name;
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
        // Without the hold about one such connection in ten is dropped.
        for (var i = 0; i < 100; i++)
        {
            var probe = X11Probe.Connect(display, out var problem);
            Assert.True(probe != null, $"start {i}: {problem}");
            var window = open(display);
            probe.Dispose();
            Assert.True(window != 0, $"start {i}: the connection after the probe was dropped");
            close(window);
        }
    }

    private delegate nint XOpenDisplay(string? name);

    private delegate int XCloseDisplay(nint display);

    /// <summary>A display of the test's own, with no other client on it, so each leaving starts a reset.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process server;

        public PrivateDisplay()
        {
            var info = new ProcessStartInfo(XvfbFactAttribute.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "64x64x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            server = Process.Start(info)!;
            server.BeginErrorReadLine();
            // The server writes its display number once it takes connections.
            Name = ":" + server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        }

        public string Name { get; }

        public void Dispose()
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }

    private sealed class XvfbFactAttribute : FactAttribute
    {
        public const string Program = "/usr/bin/Xvfb";

        public XvfbFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !File.Exists(Program)) Skip = "Needs Xvfb (scripts/setup.sh installs it).";
        }
    }
}
