using System.Globalization;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// The tiles' node names "b1", "b2" ...: a board looks its tiles up by name on every press and
/// check, so the names of the usual numbers are made once instead of at each lookup.
/// </summary>
internal static class TileNames
{
    private const int Made = 128;

    private static readonly string[] Names = Enumerable.Range(0, Made).Select(Name).ToArray();

    public static string Of(int number) => number is >= 0 and < Made ? Names[number] : Name(number);

    private static string Name(int number) => "b" + number.ToString(CultureInfo.InvariantCulture);
}
