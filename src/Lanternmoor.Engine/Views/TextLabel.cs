namespace Lanternmoor.Engine.Views;

/// <summary>
/// A text drawn in the bundled font, centred vertically on its node. Size is the line height
/// in the node's local units; a positive <see cref="Width"/> wraps lines to that width.
/// </summary>
public sealed class TextLabel : View
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 32;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public float Width { get; set; }
    public int SortingOrder { get; set; }
    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>A text the player reads (a caption, a remark, a page): it grows with the player's text size and wraps to its width.</summary>
    public bool Reading { get; set; }

    /// <summary>The block's top edge is at the node (it grows down), instead of its middle.</summary>
    public bool TopAnchored { get; set; }

    /// <summary>For a reading text, the room it has below its top: grown larger, it shrinks back toward its authored size until it fits.</summary>
    public float Height { get; set; }

    /// <summary>The lines the text took when it was last drawn, told by the host's renderer (0 before that, and headless).</summary>
    public int Lines { get; set; }

    public TextLabel Clone() => (TextLabel)MemberwiseClone();
}
