using System.Buffers.Binary;
using System.IO.Compression;

namespace Lanternmoor.Engine.Assets;

/// <summary>
/// Checks a PNG before it is decoded. The decoder unpacks the whole compressed stream into
/// memory, however much it holds, so a small file that declares a small picture but carries
/// hundreds of megabytes of compressed data would cost that much memory and time. Here the
/// stream is unpacked once into a small scratch buffer, only counting, and refused as soon as
/// it holds more than the declared picture needs.
/// </summary>
internal static class PngBounds
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Null when the PNG keeps within its declared size and the bounds; otherwise why not.</summary>
    public static string? Check(byte[] bytes, int maxSide, long maxDecodedBytes)
    {
        var at = Signature.Length;
        long expected = -1;
        using var compressed = new MemoryStream();
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var type = bytes.AsSpan(at + 4, 4);
            if (length > (uint)(bytes.Length - at - 12)) return "a PNG chunk runs past the end of the file";
            var data = bytes.AsSpan(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return "the PNG header is too short";
                var width = BinaryPrimitives.ReadUInt32BigEndian(data);
                var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (width == 0 || height == 0) return "the picture has no pixels";
                if (width > maxSide || height > maxSide) return $"the picture is {width} x {height} pixels, more than {maxSide} on a side";
                if ((long)width * height * 4 > maxDecodedBytes) return $"the picture would take more than {maxDecodedBytes} bytes";
                expected = RawBytes((int)width, (int)height, Channels(data[9]), data[8], interlaced: data[12] == 1);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + (int)length;
        }
        if (expected < 0) return "the PNG has no header";
        compressed.Position = 0;
        return Unpacked(compressed, expected);
    }

    private static string? Unpacked(Stream compressed, long expected)
    {
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            int read;
            while ((read = inflate.Read(scratch)) > 0)
            {
                total += read;
                if (total > expected) return $"the compressed pixels unpack to more than the {expected} bytes the picture needs";
            }
        }
        catch (InvalidDataException e)
        {
            return "the compressed pixels are broken: " + e.Message;
        }
        return null;
    }

    private static int Channels(byte colourType) => colourType switch
    {
        0 => 1,
        2 => 3,
        3 => 1,
        4 => 2,
        6 => 4,
        _ => 4,
    };

    // The filtered rows the picture's pixels take: a filter byte and the packed samples of each
    // row, for each of the seven interlacing passes when the picture is interlaced.
    private static long RawBytes(int width, int height, int channels, int bitDepth, bool interlaced)
    {
        long Rows(long w, long h) => w <= 0 || h <= 0 ? 0 : h * (1 + (w * channels * bitDepth + 7) / 8);
        if (!interlaced) return Rows(width, height);
        ReadOnlySpan<(int X, int Y, int DX, int DY)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach (var (x, y, dx, dy) in passes)
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        return total;
    }
}
