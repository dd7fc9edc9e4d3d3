using Lanternmoor.Engine.Storage;
using StbImageWriteSharp;

namespace Lanternmoor.Engine.Assets;

/// <summary>Encodes pixels as PNG (screen captures, exported textures).</summary>
public static class PngWriter
{
    public static void Write(ImageData image, Stream stream)
    {
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>
    /// Writes a PNG file, making its folder when needed; only over a regular file or none (a FIFO
    /// would hold the game until someone reads it). Throws IOException for the caller to handle.
    /// </summary>
    public static void WriteFile(ImageData image, string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new RefusedFileException(path, kind);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(image, stream);
    }
}
