using System.Globalization;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// Reads the lists of slot numbers the content writes for a board, one text per slot (or per
/// button): "2,4" is slots 2 and 4; an empty text is an empty list. A piece that is not a number
/// is left out with an error line, so one typo costs one link, not the board.
/// </summary>
public static class SlotLists
{
    /// <summary>The lists as a table indexed by slot: entry 0 stays empty, entry s is <c>texts[s - 1]</c>.</summary>
    public static int[][] Read(string[] texts, string owner)
    {
        var table = new int[texts.Length + 1][];
        table[0] = Array.Empty<int>();
        for (var s = 1; s <= texts.Length; s++) table[s] = ReadOne(texts[s - 1], owner, s);
        return table;
    }

    public static int[] ReadOne(string? text, string owner, int entry)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<int>();
        var pieces = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var list = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot)) list.Add(slot);
            else Log.Error($"{owner}: list \"{text}\" of entry {entry} has \"{piece}\" where a slot number belongs; it is left out");
        }
        return list.ToArray();
    }

    /// <summary>Whether the list holds the slot (no allocation: the boards ask this on every press).</summary>
    public static bool Holds(int[] list, int slot) => Array.IndexOf(list, slot) >= 0;
}
