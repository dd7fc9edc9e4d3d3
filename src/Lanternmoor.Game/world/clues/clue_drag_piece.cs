using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.world.clues;

/// <summary>
/// A loose picture piece on a clue board. The player drags it; dropped on its own outline
/// (the sibling "image" + k whose <see cref="Property.val"/> is the piece's) it disappears and
/// the outline shows the finished picture; dropped anywhere else it glides back to where it
/// lay. When all seven outlines are filled, the view counts as solved and closes. A piece whose
/// <see cref="Property.pro"/> is not 0 belongs nowhere and always glides back.
/// <para>
/// Nothing here puts the board back when its view closes: placed pieces stay placed and loose
/// ones stay where they were dropped (view 5 has <see cref="puzzles.zoom5.zoom5_code"/> for that).
/// Only the solved view is saved.
/// </para>
/// </summary>
public sealed class clue_drag_piece : Component
{
    /// <summary>Seconds a piece takes to glide back.</summary>
    public const float GlideSeconds = 0.3f;

    /// <summary>Seconds from filling the last outline to the view closing.</summary>
    public const float OpenDelay = 0.3f;

    public static Global? Global;

    /// <summary>Set by the first press on any piece; from then on drags go on even while the input gate is closed.</summary>
    public static bool dragging;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        dragging = false;
    }

    /// <summary>Only its z would be read; the pointer is taken at depth 0.</summary>
    public Vector3 screenPoint;

    /// <summary>Piece position minus the pointer's world point at the press.</summary>
    public Vector3 offset;

    /// <summary>The piece's own, still empty outline under it, if any.</summary>
    public SceneNode? current_hit_mc;

    /// <summary>The number of outlines.</summary>
    public int total_objects = 7;

    /// <summary>Local position at the press (for the record).</summary>
    public Vector3 start_pos;

    /// <summary>Local position at the release (for the record).</summary>
    public Vector3 end_pos;

    protected override void on_start() => Global = FindOnRoot<Global>();

    protected override void on_press()
    {
        dragging = true;
        offset = Node.WorldPosition - PointerWorld();
        start_pos = Node.LocalPosition;
    }

    protected override void on_drag()
    {
        if (dragging || state.Global.mouse_enabled) Node.WorldPosition = PointerWorld() + offset;
    }

    protected override void on_overlap_enter(SceneNode other)
    {
        if (!IsEmptyOutline(other, out var outline)) return;
        var piece = Node.GetComponent<Property>();
        if (piece != null && piece.pro == 0 && piece.val == outline.val) current_hit_mc = other;
    }

    protected override void on_overlap_exit(SceneNode other)
    {
        if (!IsEmptyOutline(other, out _)) return;
        // Leaving a wrong outline while the piece still lies on its own keeps the own one:
        // only leaving the outline that was found forgets it.
        if (other == current_hit_mc) current_hit_mc = null;
        if (other.Sprite is { } sprite) sprite.Color = sprite.Color with { A = 0 };
    }

    protected override void on_release()
    {
        end_pos = Node.LocalPosition;
        var piece = Node.GetComponent<Property>();
        if (piece == null)
        {
            Log.Warning($"clue piece '{Node.Path}' has no Property");
            return;
        }
        if (current_hit_mc?.GetComponent<Property>() is { } found && found.val == piece.val)
        {
            var outline = Outline(piece.val);
            if (outline?.GetComponent<Property>() is { } target)
            {
                if (outline.Sprite is { } sprite) sprite.Color = sprite.Color with { A = 1 };
                target.val = 0;
            }
            else Log.Warning($"clue piece '{Node.Path}': there is no outline image{piece.val}");
            current_hit_mc = null;
            Node.SetActive(false);
        }
        else
        {
            Scene.Tweens.LocalMove(Node, new Vector3(piece.position, 0), GlideSeconds);
        }

        if (FilledOutlines() < total_objects) return;
        // A decoy let go inside the closing delay finds the board full again: it is solved once.
        if (state.Global.Flag(state.Global.code_arr, state.Global.current_zoom)) return;
        state.Global.mouse_enabled = false;
        state.Global.SetFlag(state.Global.code_arr, state.Global.current_zoom);
        Global?.SaveGame();
        invoke_later(nameof(open_fun), OpenDelay);
    }

    /// <summary>Closes the solved board and gives the game its input back.</summary>
    public void open_fun()
    {
        Global?.Play_Sound("Dooropen_snd");
        if (Global?.Zoom_Touch is Zoom_Touch touch) touch.hide_show_fun();
        else Log.Warning("no zoom hot spot named in Global to close the solved clue board");
        state.Global.mouse_enabled = true;
        state.Global.zoom = false;
    }

    private int FilledOutlines()
    {
        var filled = 0;
        for (var k = 1; k <= total_objects; k++)
            if (Outline(k)?.GetComponent<Property>() is { val: 0 }) filled++;
        return filled;
    }

    private SceneNode? Outline(int number) =>
        Node.Parent?.FindChild("image" + number.ToString(CultureInfo.InvariantCulture));

    private static bool IsEmptyOutline(SceneNode node, out Property outline)
    {
        outline = null!;
        if (!node.Name.Contains("image", StringComparison.Ordinal)) return false;
        if (node.GetComponent<Property>() is not { } property || property.val == 0) return false;
        outline = property;
        return true;
    }

    private Vector3 PointerWorld() => Scene.Camera.ScreenToWorld(Scene.Input.Pointer);
}
