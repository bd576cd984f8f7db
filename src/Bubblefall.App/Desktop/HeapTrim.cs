using System.Runtime;
using System.Runtime.InteropServices;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Hands the memory of a big one-off job (painting the art, baking the fonts) back to the system:
/// the painted pieces live on only in the textures, so their managed copies and the native
/// scratch of the uploads need not stay resident for the rest of the run.
/// </summary>
public static partial class HeapTrim
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its free memory, nothing else is lost
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
