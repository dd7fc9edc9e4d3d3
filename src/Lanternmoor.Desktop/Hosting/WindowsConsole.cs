using System.Runtime.InteropServices;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The released Windows game is a window program, so a double click opens no console. Started
/// from a terminal it has no output of its own either: it borrows the terminal's console, so
/// check, run, --help and --version print where they were typed. Output already sent to a file
/// or a pipe is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var redirected = HasHandle(StdOutput) || HasHandle(StdError);
        if (redirected || !AttachConsole(AttachParentProcess)) return;
        // The console's own output device: the standard handles of a window program stay empty after attaching.
        var console = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (console.IsInvalid) return;
        var writer = new StreamWriter(new FileStream(console, FileAccess.Write)) { AutoFlush = true };
        Console.SetOut(writer);
        Console.SetError(writer);
        // The terminal printed its prompt when the window program started; a new line keeps the output clear of it.
        Console.Out.WriteLine();
    }

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial Microsoft.Win32.SafeHandles.SafeFileHandle CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
