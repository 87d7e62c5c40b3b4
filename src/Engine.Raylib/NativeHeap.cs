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

    /// <summary>
    /// Gives the system back the free pages inside the C heap, not only those at its top: what a scene change freed
    /// (decoded pictures, the driver's shader work) lies between blocks still in use, where trimming never reaches.
    /// </summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps what it keeps.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
