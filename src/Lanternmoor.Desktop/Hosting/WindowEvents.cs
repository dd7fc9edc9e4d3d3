using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanternmoor.Engine.Logging;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The window library's own events, below raylib's once-a-frame view of them. Raylib keeps only
/// each mouse button's state per frame, so a press and its release that reach the window
/// together (a touchpad's tap, a quick click) leave no trace; here every press and release of
/// the left button is kept, in order, and the input reader takes one a frame. The same library
/// can also sleep until the next event or a time out, which lets a still window rest.
/// Raylib links that library in without exporting it: its functions are found through the
/// library's full symbol table (the Linux build ships with one). Where they cannot be found,
/// clicks are read once a frame as before and the window never rests.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setMouseButtonCallback;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setRefreshCallback;
    private static delegate* unmanaged[Cdecl]<double, void> _waitEventsTimeout;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, void> _raylibRefresh;

    private static readonly ButtonQueue Buttons = new();
    private static bool _refreshed;

    /// <summary>Whether every press and release is kept (else the frame's button state is all there is).</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Whether <see cref="Wait"/> sleeps until an event (else the window cannot rest).</summary>
    public static bool CanWait => _waitEventsTimeout != null;

    /// <summary>Where the window library's functions are in this process, or why they cannot be reached.</summary>
    private sealed record Functions(IntPtr SetMouseButtonCallback, IntPtr SetRefreshCallback, IntPtr WaitEventsTimeout, string? Problem);

    private static Task<Functions>? _lookup;

    private static readonly TimeSpan LookupLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Starts looking for the window library's functions on a worker (reading the symbol table
    /// takes a few milliseconds, which the window's opening hides); <see cref="Hook"/> takes the answer.
    /// </summary>
    public static void StartLookup()
    {
        if (OperatingSystem.IsLinux()) _lookup ??= Task.Run(Find);
    }

    /// <summary>Hooks the window just opened to the window library's events; says in the log when it cannot.</summary>
    public static void Hook()
    {
        if (Hooked) return;
        Reset();
        if (!OperatingSystem.IsLinux())
        {
            Log.Debug("window: clicks are read once a frame and the window never rests on this system");
            return;
        }
        StartLookup();
        // The table is read in milliseconds; a disk that stalls it past the limit leaves clicks as raylib reads them.
        var found = _lookup!.Wait(LookupLimit) ? _lookup.Result : new Functions(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, $"the window library's functions were not found within {LookupLimit.TotalSeconds} s");
        if (found.Problem != null)
        {
            Log.Info($"window: {found.Problem}: clicks are read once a frame and the window never rests");
            return;
        }
        _setMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found.SetMouseButtonCallback;
        _setRefreshCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found.SetRefreshCallback;
        _waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)found.WaitEventsTimeout;
        var window = (IntPtr)Raylib.GetWindowHandle();
        _raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_setMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        _raylibRefresh = (delegate* unmanaged[Cdecl]<IntPtr, void>)_setRefreshCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&OnRefresh);
        Hooked = true;
        Log.Debug("window: every press and release is read from the window library's events");
    }

    private static Functions Find()
    {
        static Functions Missing(string problem) => new(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, problem);
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
            var check = NativeLibrary.GetExport(library, "PollInputEvents");
            var path = MappedFile(anchor);
            var names = new[] { "GetWindowHandle", "PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwWaitEventsTimeout" };
            var symbols = path == null ? new() : ElfSymbols.Find(path, names);
            if (names.Any(n => !symbols.ContainsKey(n))) return Missing("the window library's functions are not in raylib's symbol table");
            var bias = (long)anchor - (long)symbols["GetWindowHandle"];
            // Both exported functions must sit where the table says, or the table is not of this library.
            if ((long)check - (long)symbols["PollInputEvents"] != bias) return Missing("raylib's symbol table does not match the loaded library");
            IntPtr At(string name) => checked((IntPtr)((long)symbols[name] + bias));
            return new(At("glfwSetMouseButtonCallback"), At("glfwSetWindowRefreshCallback"), At("glfwWaitEventsTimeout"), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or OverflowException or ArgumentException or EndOfStreamException)
        {
            return Missing("cannot reach the window library's events (" + e.Message + ")");
        }
    }

    /// <summary>The window closed: nothing more comes from it.</summary>
    public static void Unhook()
    {
        Hooked = false;
        _waitEventsTimeout = null;
        Reset();
    }

    private static void Reset()
    {
        Buttons.Clear();
        _refreshed = false;
    }

    /// <summary>The left button for this frame, with where the pointer was when it changed (see <see cref="ButtonQueue.Take"/>).</summary>
    public static (bool Down, bool WentDown, bool WentUp, Vector2? At) TakeLeftButton() => Buttons.Take();

    /// <summary>Whether presses or releases wait to be taken (the next frame must come at once).</summary>
    public static bool ButtonPending => Buttons.Pending;

    /// <summary>Whether the window system asked for the picture again (uncovered, restored) since the last call.</summary>
    public static bool TakeRefresh()
    {
        var refreshed = _refreshed;
        _refreshed = false;
        return refreshed;
    }

    /// <summary>Sleeps until the window gets an event (input, resize, close) or <paramref name="seconds"/> pass; the events go to raylib as usual.</summary>
    public static void Wait(double seconds)
    {
        if (_waitEventsTimeout == null || seconds <= 0) return;
        _waitEventsTimeout(seconds);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (_raylibMouseButton != null) _raylibMouseButton(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        // Raylib has taken every pointer move before this event (the window library delivers them in
        // order), so its pointer is where this press or release was made.
        Buttons.Add(action == Press, Raylib.GetMousePosition());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(IntPtr window)
    {
        if (_raylibRefresh != null) _raylibRefresh(window);
        _refreshed = true;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's list of mappings.</summary>
    private static string? MappedFile(IntPtr address)
    {
        var at = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (start <= at && at < end) return line[slash..];
        }
        return null;
    }
}
