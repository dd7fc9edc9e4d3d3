using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Lets a one-channel texture sample as white with that channel as its alpha, the way raylib's
/// two-channel font atlas samples, at half its memory. Needs OpenGL 3.3's texture swizzle, set
/// through the system's OpenGL library (raylib does not export the call).
/// </summary>
internal static unsafe class AlphaSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    // Where the call is exported (a GL 1.1 entry point) on Windows, macOS and a Linux without libglvnd.
    private static readonly string[] Libraries = { "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL", "libGL.so.1" };

    private static delegate* unmanaged[Cdecl]<int, int, int*, void> _texParameteriv;
    private static bool _looked;

    /// <summary>Whether the window's OpenGL can swizzle; asked once the window is open.</summary>
    public static bool Available
    {
        get
        {
            if (_looked) return _texParameteriv != null;
            _looked = true;
            if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
            _texParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)(OperatingSystem.IsLinux() ? FromGlx() : 0);
            foreach (var name in Libraries)
            {
                if (_texParameteriv != null) break;
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var call))
                    _texParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)call;
            }
            return _texParameteriv != null;
        }
    }

    // The window's GLX library is loaded already (libglvnd's), and it hands out every GL call;
    // loading libGL beside it would cost the process its pages for one call.
    private static nint FromGlx()
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookup)) return 0;
        var name = "glTexParameteriv\0"u8;
        fixed (byte* text = name) return ((delegate* unmanaged[Cdecl]<byte*, nint>)lookup)(text);
    }

    /// <summary>Makes the texture sample as (1, 1, 1, red); <see cref="Available"/> must be true.</summary>
    public static void WhiteWithRedAsAlpha(uint texture)
    {
        var swizzle = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture);
        _texParameteriv(Texture2D, SwizzleRgba, swizzle);
        Rlgl.DisableTexture();
    }
}
