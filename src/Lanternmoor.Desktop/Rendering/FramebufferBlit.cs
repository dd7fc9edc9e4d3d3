using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Copies a render texture's picture into the window with the graphics driver's framebuffer
/// copy (rlgl's rlBlitFramebuffer, which the C# binding declares without its arguments, so it
/// is called here by its address). Only OpenGL 3.3 and later have it; on older versions
/// rlgl's function does nothing and <see cref="Available"/> is false.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> _blit;
    private static bool _looked;

    /// <summary>Whether the window's OpenGL can copy between framebuffers (asked once the window is open).</summary>
    public static bool Available
    {
        get
        {
            if (_looked) return _blit != null;
            _looked = true;
            if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(library, "rlBlitFramebuffer", out var blit))
                _blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)blit;
            return _blit != null;
        }
    }

    /// <summary>
    /// Copies <paramref name="framebuffer"/>'s colour, <paramref name="width"/> by
    /// <paramref name="height"/> pixels, to the window's corner at the same size. Both keep
    /// their rows in the same order, so the picture lands as it was drawn.
    /// </summary>
    public static void ToWindow(uint framebuffer, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
