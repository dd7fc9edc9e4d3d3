namespace Lanternmoor.Desktop.Rendering;

/// <summary>What a draw item shows; a node's sprite goes under its own text, both under its particles.</summary>
internal enum DrawKind : byte
{
    Sprite,
    Text,
    Particles,
}
