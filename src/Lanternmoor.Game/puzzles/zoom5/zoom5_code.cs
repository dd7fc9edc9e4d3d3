using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.puzzles.zoom5;

/// <summary>
/// Starts the clue-piece board of view 5 afresh whenever that view closes unsolved: every piece
/// "part" + i back at its rest place and shown, every outline "image" + i empty and transparent
/// again. An inner view opened over the board only hides it, so then the board is kept.
/// </summary>
public sealed class zoom5_code : Component
{
    /// <summary>The view this board belongs to.</summary>
    public const int View = 5;

    /// <summary>Pieces and outlines on the board.</summary>
    public const int PieceCount = 7;

    public static Global? Global;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    protected override void on_deactivate()
    {
        Global = FindOnRoot<Global>();
        if (state.Global.current_zoom != View) return;
        Global?.zoom_container?.FindChild("skip")?.SetActive(false);
        if (state.Global.inner_open) return;
        for (var i = 1; i <= PieceCount; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            if (Node.FindChild("part" + number) is { } part)
            {
                part.SetActive(true);
                if (part.GetComponent<Property>() is { } piece)
                {
                    // A glide back still under way would end where it is going anyway; stop it so the piece is at rest now.
                    Scene.Tweens.KillTarget(part);
                    part.LocalPosition = new Vector3(piece.position, part.LocalPosition.Z);
                    part.LocalScale = new Vector3(piece.scale, part.LocalScale.Z);
                    piece.val = i;
                }
            }
            if (Node.FindChild("image" + number) is { } outline)
            {
                if (outline.GetComponent<Property>() is { } target) target.val = i;
                if (outline.Sprite is { } sprite) sprite.Color = sprite.Color with { A = 0 };
            }
        }
    }
}
