using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// With a software GL driver every texture lives in the C heap. By default glibc keeps a large freed block
/// (a page that grew, a texture of a scene left behind) for reuse and raises its threshold for handing such
/// blocks to the system after each one, so memory freed by scene changes stays with the process. Blocks from
/// 256 KiB up are mapped on their own and given back when freed, and a heap top of 128 KiB free is trimmed.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    public static void ReturnFreedBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, 256 * 1024);
            Mallopt(TrimThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stay.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
