using System.Buffers.Binary;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Desktop.Release;

/// <summary>
/// The game's icon in each system's form, made from its PNG: a Windows .ico and a macOS .icns
/// hold PNG pictures as they are, in the sizes each system asks for, so no image tool is needed.
/// </summary>
public static class IconFiles
{
    /// <summary>The icon decoded, or null with the reason.</summary>
    public static ImageData? Read(string pngPath, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(pngPath, ContentLimits.MaxImageFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the icon {pngPath}: {e.Message}";
            return null;
        }
        var image = ImageDecoder.TryDecode(bytes, out error);
        if (image == null)
        {
            error = $"the icon {pngPath} cannot be read as a PNG: {error}";
            return null;
        }
        if (image.Width != image.Height)
        {
            error = $"the icon {pngPath} is {image.Width} x {image.Height}; an icon is square";
            return null;
        }
        return image;
    }

    /// <summary>The icon as a PNG of <paramref name="side"/> pixels a side.</summary>
    public static byte[] Png(ImageData icon, int side)
    {
        var target = icon;
        if (icon.Width != side)
        {
            target = new ImageData(side, side, new byte[side * side * 4]);
            ImageScaler.Resize(icon, target);
        }
        using var stream = new MemoryStream();
        PngWriter.Write(target, stream);
        return stream.ToArray();
    }

    /// <summary>A Windows icon file: one 256-pixel PNG entry (the size Explorer and the taskbar scale from).</summary>
    public static byte[] Ico(ImageData icon)
    {
        var png = Png(icon, 256);
        var file = new byte[6 + 16 + png.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one picture
        // Width and height 0 stand for 256; no palette; one plane of 32 bits.
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], 22);
        png.CopyTo(span[22..]);
        return file;
    }

    /// <summary>A macOS icon file: PNG pictures of 128, 256 and 512 pixels (types ic07, ic08, ic09).</summary>
    public static byte[] Icns(ImageData icon)
    {
        var entries = new (string Type, byte[] Png)[] { ("ic07", Png(icon, 128)), ("ic08", Png(icon, 256)), ("ic09", Png(icon, 512)) };
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }
}
