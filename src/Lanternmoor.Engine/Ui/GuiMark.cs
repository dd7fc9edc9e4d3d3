using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Ui;

/// <summary>One thing the screen controls ask the host to draw over the scene: a filled and/or outlined box with an optional text.</summary>
public readonly record struct GuiMark(GuiRect Rect, Rgba Fill, Rgba Outline, string? Text = null, float TextSize = 16);
