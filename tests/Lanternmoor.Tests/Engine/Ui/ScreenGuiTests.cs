/*
 * Feeds scripted pointer frames to two sliders to pin which one owns a drag and how an
 * out-of-range value is drawn. One ScreenGui lives through the frames to remember the drag, while
 * the caller keeps the values and passes each result into the next frame.
 */
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Ui;

namespace Lanternmoor.Tests.Engine.Ui;

public sealed class ScreenGuiTests
{
    private static readonly GuiRect Left = new(0, 0, 112, 20);
    private static readonly GuiRect Right = new(200, 0, 112, 20);

    private static (float Left, float Right) Frame(ScreenGui gui, FrameInput input, (float, float) values)
    {
        gui.BeginFrame(input);
        return (gui.HorizontalSlider(Left, values.Item1, 0, 10), gui.HorizontalSlider(Right, values.Item2, 0, 10));
    }

    [Fact]
    public void A_drag_stays_with_the_slider_it_began_on_until_the_button_is_released()
    {
        var gui = new ScreenGui();
        var values = (1f, 1f);
        values = Frame(gui, new FrameInput(new Vector2(56, 10), true, true, false), values);
        Assert.Equal((5f, 1f), values);
        // Over the other slider, still held: the first follows, the second does not move.
        values = Frame(gui, new FrameInput(new Vector2(206, 10), true, false, false), values);
        Assert.Equal((10f, 1f), values);
        values = Frame(gui, new FrameInput(new Vector2(206, 10), false, false, true), values);
        // Held but not freshly pressed: x 50 lies on the first slider, yet its value stays 10,
        // because a held button alone does not begin a drag after the release.
        values = Frame(gui, new FrameInput(new Vector2(50, 10), true, false, false), values);
        Assert.Equal((10f, 1f), values);
    }

    [Fact]
    public void A_value_outside_the_range_is_kept_but_drawn_at_the_end()
    {
        var gui = new ScreenGui();
        gui.BeginFrame(default);
        Assert.Equal(-3f, gui.HorizontalSlider(Left, -3, 0, 10));
        Assert.Equal(0f, gui.Marks[^1].Rect.X);
    }
}
