using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// A puzzle whose tiles are pressed on the board: each frame in which the primary button went
/// down, while the puzzle takes presses and a close-up is open, the node under the pointer
/// becomes <see cref="PuzzleFrame.current_target"/> and, if it is a tile (it carries a
/// <see cref="Property"/>) or the skip button, goes to <see cref="click_fun"/>. The game-wide
/// click gate is not consulted: <see cref="PuzzleFrame.move"/> alone holds a puzzle back.
/// <para>
/// In <see cref="click_fun"/>, start with <c>if (TakeSkipPress()) return;</c>. End a refused move
/// with <c>invoke_later(nameof(move_enab_fun), RefusalDelay)</c> and an accepted one with
/// <c>invoke_later(nameof(check_fun), MoveCheckDelay)</c>, after setting <c>move</c> false.
/// Override <see cref="PassesView"/> to take presses on the hint button "view" as well,
/// <see cref="PressGate"/> or <see cref="AcceptsPress"/> for other gates, and
/// <see cref="OnPress"/> to choose among several press handlers.
/// </para>
/// </summary>
public abstract class BoardPuzzle : PuzzleFrame
{
    protected override void on_frame()
    {
        if (!PressGate) return;
        var world = Scene.Camera.ScreenToWorld(Scene.Input.Pointer);
        var hit = Scene.Hits.Raycast(new Vector2(world.X, world.Y));
        if (hit == null) return;
        current_target = hit.Node;
        if (AcceptsPress(hit.Node)) OnPress();
    }

    /// <summary>The press of a tile or the skip button, found in <see cref="PuzzleFrame.current_target"/>.</summary>
    public abstract void click_fun();

    /// <summary>A press is looked at when the button went down this frame, the puzzle takes presses and a close-up is open.</summary>
    protected virtual bool PressGate => Scene.Input.WentDown && move && state.Global.zoom;

    /// <summary>Whether the press on this node goes to the puzzle: a tile, the skip button, and "view" where <see cref="PassesView"/>.</summary>
    protected virtual bool AcceptsPress(SceneNode node) =>
        node.GetComponent<Property>() != null || node.Name == "skip" || (PassesView && node.Name == "view");

    /// <summary>The puzzle has a hint button "view" whose presses it takes.</summary>
    protected virtual bool PassesView => false;

    /// <summary>Which press handler takes an accepted press.</summary>
    protected virtual void OnPress() => click_fun();

    /// <summary>The skip branch of every press handler: true when the press was on the skip button and the skip is under way.</summary>
    protected bool TakeSkipPress()
    {
        if (current_target?.Name != "skip") return false;
        move = false;
        skip_val = true;
        skip_fun();
        return true;
    }

    /// <summary>Gives a tile what the board needs of it: a hitbox that covers its sprite and a <see cref="Property"/>.</summary>
    protected static Property PrepareTile(SceneNode tile)
    {
        tile.Hitbox ??= BoxHitbox.FittedTo(tile.Sprite?.Sprite);
        return tile.GetOrAddComponent<Property>();
    }
}
