using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The keyboard's focus mark: a frame round the focused thing, a bright line with a dark one
/// inside so it reads on light art and dark. The high-contrast mark is thicker, pure yellow on
/// black, and sits a little outside the thing so its art stays seen.
/// </summary>
public static class FocusMark
{
    public static readonly Rgba Edge = new(1f, 0.86f, 0.55f, 1f);
    public static readonly Rgba Shade = new(0.1f, 0.07f, 0.03f, 0.9f);
    public static readonly Rgba HighEdge = new(1f, 1f, 0f, 1f);
    public static readonly Rgba HighShade = new(0f, 0f, 0f, 1f);

    public static void Draw(ScreenGui gui, GuiRect rect, bool highContrast)
    {
        if (!highContrast)
        {
            Frame(gui, rect, -1, Edge);
            Frame(gui, rect, 0, Edge);
            Frame(gui, rect, 2, Shade);
            return;
        }
        Frame(gui, rect, -6, HighShade);
        for (var i = -5; i <= -2; i++) Frame(gui, rect, i, HighEdge);
        Frame(gui, rect, -1, HighShade);
        Frame(gui, rect, 0, HighShade);
    }

    /// <summary>An outline <paramref name="inset"/> pixels inside the rectangle (outside when negative).</summary>
    private static void Frame(ScreenGui gui, GuiRect r, float inset, Rgba colour) =>
        gui.Outline(new GuiRect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset), colour);
}
