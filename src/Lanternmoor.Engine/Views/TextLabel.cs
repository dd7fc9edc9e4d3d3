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

    public TextLabel Clone() => (TextLabel)MemberwiseClone();
}
