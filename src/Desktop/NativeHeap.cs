using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The C library's allocator (glibc) raises its threshold for giving a block its own mapping to the
/// largest block freed so far, up to 32 MiB. Once the decoded sprite atlas (16 MiB) has been freed after
/// its upload, every later texture-sized block (decoded pictures, the driver's textures and their scratch)
/// comes from the heap, and what of it is freed stays resident there. A fixed threshold at glibc's own
/// default keeps such blocks in mappings of their own, handed back whole when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int MmapThreshold = 128 * 1024;

    /// <summary>Called before any native library allocates; elsewhere than glibc nothing changes.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetOption(MmapThresholdOption, MmapThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its allocator keeps its own policy.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
