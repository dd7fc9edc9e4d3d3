using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>Render textures for pictures of the scene (the kept still frame, captures).</summary>
internal static class ColourOnlyTarget
{
    /// <summary>
    /// A render texture with a colour buffer only: the scene is drawn without depth testing, so
    /// the depth buffer raylib's own render textures carry would be a window's worth of memory for nothing.
    /// </summary>
    public static unsafe RenderTexture2D Make(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }
}
