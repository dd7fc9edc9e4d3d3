using System.Runtime.InteropServices;

namespace Lanternmoor.Desktop;

/// <summary>
/// The C library's heap on Linux, which the graphics driver and raylib allocate from. By default
/// glibc raises the size from which a block gets pages of its own each time such a block is freed,
/// so after the start-up's large, short-lived blocks (the font atlas, the driver's set-up) later
/// large blocks land in the shared heap and stay there as holes once freed. A fixed threshold gives
/// every large block its own pages, returned whole when it is freed.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>Fixes the threshold (glibc only; elsewhere nothing happens). Call before the window opens.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return;
        ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(MmapThreshold, LargeBlockBytes);
    }
}
