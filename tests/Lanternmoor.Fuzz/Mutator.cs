using System.Text;

namespace Lanternmoor.Fuzz;

/// <summary>
/// Turns a real file into a broken one, the same way every time for the same seed: one to four
/// edits of the kinds that break parsers (flipped bits, bytes set to boundary values, cut,
/// doubled or moved ranges, a truncated end, and tokens of the file's own grammar put where
/// they do not belong).
/// </summary>
public static class Mutator
{
    private static readonly byte[] Boundaries = [0x00, 0x01, 0x7F, 0x80, 0xC0, 0xFE, 0xFF, (byte)'\n', (byte)'"', (byte)'\''];

    public static byte[] Mutate(byte[] original, int seed, IReadOnlyList<string> tokens)
    {
        var random = new Random(seed);
        var bytes = new List<byte>(original);
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits; e++) Edit(bytes, random, tokens);
        return bytes.ToArray();
    }

    private static void Edit(List<byte> bytes, Random random, IReadOnlyList<string> tokens)
    {
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        var length = bytes.Count == 0 ? 0 : Math.Min(bytes.Count - at, 1 + random.Next(Math.Max(1, bytes.Count / 8)));
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = Boundaries[random.Next(Boundaries.Length)];
                break;
            case 2:
                bytes.RemoveRange(at, length);
                break;
            case 3:
                bytes.InsertRange(at, bytes.GetRange(at, length));
                break;
            case 4 when bytes.Count > 0:
                var from = random.Next(bytes.Count);
                var piece = bytes.GetRange(from, Math.Min(bytes.Count - from, 1 + random.Next(64)));
                bytes.InsertRange(at, piece);
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 6 when tokens.Count > 0:
                var token = Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)]);
                var repeat = random.Next(4) == 0 ? random.Next(2, 2000) : 1;
                for (var r = 0; r < repeat; r++) bytes.InsertRange(at, token);
                break;
            case 7 when bytes.Count >= 4:
                // A number of four bytes (a length, a count, an id) set to one at a boundary.
                var word = BitConverter.GetBytes(random.Next(4) switch { 0 => -1, 1 => int.MaxValue, 2 => 0, _ => random.Next() });
                for (var i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = word[i];
                break;
            default:
                if (bytes.Count > 0) bytes[at] = (byte)random.Next(256);
                break;
        }
    }
}
