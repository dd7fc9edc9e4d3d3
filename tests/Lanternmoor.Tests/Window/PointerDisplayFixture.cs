namespace Lanternmoor.Tests.Window;

/// <summary>
/// A virtual X server of its own for the real-pointer tests, always, even when the tests run
/// under a display: xdotool moves the pointer of the whole display, which must never be a
/// player's desktop, and the full-screen case needs a screen of known size. The screen is
/// <see cref="ScreenWidth"/> x <see cref="ScreenHeight"/>, not 16:9, so full screen has bars.
/// The tests are skipped, with <see cref="DisplayFixture.MissingReason"/> saying why, off Linux
/// or when Xvfb or xdotool is not installed.
/// </summary>
public sealed class PointerDisplayFixture : DisplayFixture
{
    public const int ScreenWidth = 1700;
    public const int ScreenHeight = 1100;

    public PointerDisplayFixture() : base(Choose(), $"{ScreenWidth}x{ScreenHeight}x24")
    {
    }

    private static DisplayChoice Choose()
    {
        if (!OperatingSystem.IsLinux()) return new(MissingReason: "the real-pointer test drives an X server (Linux only)");
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return new(MissingReason: "Xvfb is not installed (apt-get install xvfb), so there is no display to move a pointer on");
        if (FindOnPath("xdotool") == null) return new(MissingReason: "xdotool is not installed (apt-get install xdotool), so nothing can move the real pointer");
        return new(Xvfb: xvfb);
    }
}
