using System.Globalization;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// One player action the proof tries: a click on a node, or an item dragged from the bar onto a
/// drop target (the bar scrolls as it needs to when the move is made). Nodes are named by path,
/// so a move means the same in every game the proof starts.
/// </summary>
public sealed record ProofMove(ProofMove.Kinds Kind, string Path, string Target, string Text)
{
    public enum Kinds
    {
        Click,
        Drag,

        /// <summary>Waits in the open view until its skip button shows, then presses it.</summary>
        Skip,

        /// <summary>Drags each clue piece of the open view onto the outline that fits it, until none is left (Path is the view).</summary>
        Pieces,

        /// <summary>Clicks on a board's tiles or buttons, one after the other (Path holds them, one a line).</summary>
        Board,
    }

    /// <summary>The board's clicks of a <see cref="Kinds.Board"/> move.</summary>
    public IReadOnlyList<string> Clicks => Kind == Kinds.Board ? Path.Split('\n') : Array.Empty<string>();

    public static string Seconds(double seconds) => seconds.ToString("0.0##", CultureInfo.InvariantCulture);

    public static string Quote(string path) => path.Contains(' ') ? "\"" + path + "\"" : path;

    public override string ToString() => Text;
}
