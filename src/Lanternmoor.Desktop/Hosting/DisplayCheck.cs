using System.Runtime.InteropServices;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Raylib does not survive a failed start of its window
/// layer (it crashes on the next call), so on Linux the X display and the OpenGL library are
/// tried first and a missing one is reported in words instead.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Runs <paramref name="open"/> when a window can be opened and returns null, else returns
    /// what is missing. The test connection to the X server stays open until
    /// <paramref name="open"/> is done: an X server resets when its last client leaves, and a
    /// window opened during the reset would fail.
    /// </summary>
    public static string? TryOpen(Action open)
    {
        if (!OperatingSystem.IsLinux())
        {
            open();
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "OpenGL is not installed (libGL.so.1, package libgl1 with libglx-mesa0)";
        NativeLibrary.Free(gl);
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "the X11 library is not installed (libX11.so.6, package libx11-6)";
        }
        if (connection == IntPtr.Zero) return $"cannot connect to the X display {display}";
        try
        {
            open();
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
        return null;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
