/*
 * Builds PNG files in memory for tests, with no image library involved. Both public methods write
 * the same sequence: signature, an IHDR header, one IDAT chunk holding the zlib-packed scanlines,
 * and an empty IEND. Encode fills the scanlines from a callback, while Declaring lets the header's
 * size and the amount of pixel data disagree. Chunk frames each part with its length and checksum.
 */
using System.IO.Compression;
using System.Text;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>Writes a small RGBA PNG, so image sprites can be loaded from a real file.</summary>
public static class TestPng
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG scanline starts with a filter byte; 0 means the pixel bytes follow
            // unfiltered. A 2 x 2 image therefore unpacks to 2 * (1 + 2 * 4) = 18 bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so this must happen
        // before packed is read; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A PNG that declares <paramref name="width"/> x <paramref name="height"/> but whose pixel stream unpacks to <paramref name="unpackedBytes"/> zero bytes.</summary>
    public static byte[] Declaring(int width, int height, long unpackedBytes)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // Writes in blocks of 1 MiB, the last one cut to what is left, so a huge count never
            // needs a buffer of that size.
            for (var left = unpackedBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so those two are joined first.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(body));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xffffffffu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xedb88320u : crc >> 1;
        }
        return ~crc;
    }
}
