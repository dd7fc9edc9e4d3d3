using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>Presses on the boards by slot rather than by tile, as a player sees them.</summary>
internal static class FamilyMoves
{
    /// <summary>The tile standing on <paramref name="slot"/>.</summary>
    public static int TileOn(this SwapStage stage, int slot)
    {
        for (var i = 1; i <= stage.AnyBoard.TileCount; i++)
            if (stage.Tile(i).GetComponent<Property>()!.val == slot) return i;
        throw new InvalidOperationException($"no tile on slot {slot}");
    }

    /// <summary>Picks the tile on slot <paramref name="from"/>, then the one on <paramref name="to"/>, and waits out the move and its check.</summary>
    public static void Exchange(this SwapStage stage, int from, int to, float wait = 0.35f)
    {
        var a = stage.TileOn(from);
        var b = stage.TileOn(to);
        stage.Click(a).Wait(0.05f);
        stage.Click(b).Wait(wait);
    }
}
