using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.state;

/// <summary>Content only: the six box looks, the pointer images and the particle effects other components use.</summary>
public sealed class Custom_Script : Component
{
    [ContentField] public SpriteAsset? box_sprite1;
    [ContentField] public SpriteAsset? box_sprite2;
    [ContentField] public SpriteAsset? box_sprite3;
    [ContentField] public SpriteAsset? box_sprite4;
    [ContentField] public SpriteAsset? box_sprite5;
    [ContentField] public SpriteAsset? box_sprite6;

    /// <summary>Entry 0: the normal pointer; entry 1: over a zoom hot spot.</summary>
    [ContentField] public List<SpriteAsset> cursor_arr = new();
    [ContentField] public Vector2 hotSpot;

    /// <summary>Kept for the content's sake; the window always draws the pointer itself.</summary>
    [ContentField] public string cursorMode = "Auto";

    [ContentField] public ParticleEmitter? hit_eff;
    [ContentField] public ParticleEmitter? open_eff;
    [ContentField] public ParticleEmitter? obj_col_eff;

    public SpriteAsset?[] BoxSprites => new[] { box_sprite1, box_sprite2, box_sprite3, box_sprite4, box_sprite5, box_sprite6 };

    /// <summary>Sets the pointer to one of the cursor images (0 normal, 1 over a hot spot), if the content has it.</summary>
    public void SetCursor(int index)
    {
        if (index < 0 || index >= cursor_arr.Count) return;
        Scene.Cursor.Set(cursor_arr[index], hotSpot);
    }
}
