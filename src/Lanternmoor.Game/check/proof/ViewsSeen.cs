using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.check.proof;

/// <summary>What play reached at the last progress: the rooms, the close-ups and the nodes a move was offered on.</summary>
public sealed class ViewsSeen
{
    public HashSet<int> Rooms { get; } = new();
    public HashSet<int> Views { get; } = new();
    public HashSet<string> Paths { get; } = new(StringComparer.Ordinal);

    public void Add(ProofSpot spot)
    {
        Rooms.Add(spot.Room);
        if (spot.View != 0) Views.Add(spot.View);
    }

    public void AddMoves(IEnumerable<ProofMove> moves)
    {
        foreach (var move in moves)
        {
            Paths.Add(move.Path);
            if (move.Target.Length > 0) Paths.Add(move.Target);
        }
    }

    /// <summary>Whether a move was offered on the node or on a node inside it.</summary>
    public bool Offered(SceneNode node)
    {
        var path = node.Path;
        return Paths.Any(p => p == path || p.StartsWith(path + "/", StringComparison.Ordinal));
    }
}
