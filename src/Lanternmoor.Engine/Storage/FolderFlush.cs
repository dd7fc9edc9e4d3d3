using System.Runtime.InteropServices;

namespace Lanternmoor.Engine.Storage;

/// <summary>
/// Makes a rename durable. A rename lives in the folder, not in the file, so after renaming a
/// file into place the folder itself must reach the disk, or a power cut can bring back the
/// old name. .NET opens no folder for writing, hence the system call; Windows journals renames
/// with the file system's metadata and needs nothing here.
/// </summary>
public static class FolderFlush
{
    /// <summary>Flushes the folder's entries to disk; false (and nothing thrown) where the system cannot.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        int fd;
        try
        {
            fd = Open(folder, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (fd < 0) return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
