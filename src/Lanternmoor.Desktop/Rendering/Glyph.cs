namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// One character of the font atlas at its base size: how far it advances the pen, where its
/// picture sits relative to the pen (top of the line), and the picture's rectangle in the atlas.
/// </summary>
public readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, float SrcX, float SrcY, float SrcW, float SrcH);
