using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// The frames a tile board draws round its tiles: gold round the picked tile, green round the
/// tiles the eye says it may go to. A frame is a child of its tile, so it follows the tile's
/// glide, pulse and half turn, and it is drawn just above it; the nodes are made once and kept.
/// </summary>
internal sealed class BoardMarks
{
    public static readonly Rgba PickColour = new(1f, 0.82f, 0.3f);
    public static readonly Rgba ReachColour = new(0.45f, 1f, 0.55f);

    /// <summary>How far a frame stands out from its tile, and how thick it is, in the tile's units.</summary>
    public const float Margin = 6f;

    public const float Thickness = 5f;

    public const string PickName = "pick_mark";
    public const string ReachName = "reach_mark";

    private SceneNode? _pick;
    private readonly List<SceneNode> _reach = new();
    private readonly Dictionary<(Vector2 Size, Vector2 Pivot, Rgba Colour), SpriteAsset> _sprites = new();

    /// <summary>The tile the gold frame is on, if it shows.</summary>
    public SceneNode? Picked => _pick is { ActiveSelf: true, IsDestroyed: false } ? _pick.Parent : null;

    /// <summary>The tiles the green frames are on.</summary>
    public IEnumerable<SceneNode> Reached => _reach.Where(m => m is { ActiveSelf: true, IsDestroyed: false }).Select(m => m.Parent!);

    public void ShowPick(SceneNode tile)
    {
        if (_pick == null || _pick.IsDestroyed) _pick = NewMark(PickName);
        Attach(_pick, tile, PickColour);
    }

    public void HidePick()
    {
        if (_pick is { IsDestroyed: false }) _pick.SetActive(false);
    }

    public void ShowReach(IReadOnlyList<SceneNode> tiles)
    {
        _reach.RemoveAll(m => m.IsDestroyed);
        while (_reach.Count < tiles.Count) _reach.Add(NewMark(ReachName));
        for (var i = 0; i < _reach.Count; i++)
        {
            if (i < tiles.Count) Attach(_reach[i], tiles[i], ReachColour);
            else _reach[i].SetActive(false);
        }
    }

    public void HideReach()
    {
        foreach (var mark in _reach)
            if (!mark.IsDestroyed) mark.SetActive(false);
    }

    private static SceneNode NewMark(string name) => new(name) { Sprite = new SpriteView() };

    private void Attach(SceneNode mark, SceneNode tile, Rgba colour)
    {
        var (size, pivot) = Extent(tile);
        var framed = size + new Vector2(2 * Margin);
        if (!_sprites.TryGetValue((framed, pivot, colour), out var sprite))
        {
            sprite = new SpriteAsset("board mark", framed) { Pivot = pivot };
            sprite.Shapes.Add(new Shape
            {
                Kind = ShapeKind.RoundRect, X = Thickness / 2, Y = Thickness / 2,
                W = framed.X - Thickness, H = framed.Y - Thickness, Radius = 14,
                Fill = Rgba.Clear, Outline = colour, Thickness = Thickness,
            });
            _sprites[(framed, pivot, colour)] = sprite;
        }
        if (mark.Parent != tile) mark.SetParent(tile);
        mark.LocalPosition = new Vector3(0, 0, mark.LocalPosition.Z);
        mark.LocalScale = Vector3.One;
        mark.LocalEulerRaw = Vector3.Zero;
        mark.Sprite!.Sprite = sprite;
        mark.Sprite.SortingOrder = TopOrder(tile) + 1;
        mark.SetActive(true);
    }

    /// <summary>The picture a tile shows: its sprite, or the window of a tile that shows a picture through one, or its hitbox.</summary>
    private static (Vector2 Size, Vector2 Pivot) Extent(SceneNode tile)
    {
        if (tile.Sprite?.Sprite is { } own) return (own.Size, own.Pivot);
        if (tile.Mask?.Sprite is { } window) return (window.Size, window.Pivot);
        if (tile.Hitbox is BoxHitbox { Size: { X: > 0, Y: > 0 } } box) return (box.Size, new Vector2(0.5f) - box.Offset / box.Size);
        return (new Vector2(100), new Vector2(0.5f));
    }

    /// <summary>The drawing order the tile shows at now (its sprite's, or its window's).</summary>
    private static int TopOrder(SceneNode tile) => tile.Sprite?.SortingOrder ?? tile.Mask?.FrontOrder ?? 0;
}
