using System.Runtime.InteropServices;

namespace Skyleap.Desktop.Window;

/// <summary>
/// glibc raises its mmap threshold each time a large block is freed, after which the picture
/// buffers and textures (0.1–2 MB each) come from the heap and their memory stays with the
/// process once freed. A fixed threshold keeps every large block its own mapping, given back
/// to the system when freed: several megabytes off the window's peak.
/// </summary>
public static partial class MallocTuning
{
    private const int MmapThreshold = -3, TrimThreshold = -1;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, 128 * 1024);
            Mallopt(TrimThreshold, 256 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own defaults stand
        }
    }

    /// <summary>
    /// Once a scene is built and its pictures are up: the garbage of building it is collected
    /// (steady play allocates too little for the collector ever to run, so it would stay resident
    /// for the whole scene), and the C heaps give their free pages back to the system.
    /// </summary>
    public static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
