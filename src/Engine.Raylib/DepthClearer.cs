using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer, so a later camera draws over an earlier one as a layer of its own.
/// The GL wrapper has no depth-only clear, so glClear is taken straight from the system's GL library;
/// where that cannot be found later cameras share the depth of earlier ones.
/// </summary>
internal sealed unsafe class DepthClearer
{
    private const uint DepthBufferBit = 0x00000100;
    private readonly delegate* unmanaged<uint, void> glClear;

    public DepthClearer()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
        Log.Warning("glClear was not found; cameras after the first share its depth.");
    }

    public bool Available => glClear != null;

    public void ClearDepth()
    {
        if (glClear != null) glClear(DepthBufferBit);
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
