using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.screens;

/// <summary>
/// A tuning aid for particle effects: a slider near the top-left of the screen sets the start
/// size of this node's particles (0 to 10 world units) while the game runs.
/// </summary>
public sealed class particle_size_change : Component
{
    public static readonly GuiRect SliderRect = new(25, 45, 100, 30);

    public ParticleEmitter? ps;

    /// <summary>The start size the emitter is given every frame.</summary>
    public float hSliderValue = 1;

    protected override void on_start() => ps = Node.Particles;

    protected override void on_frame()
    {
        if (ps != null) ps.StartSize = hSliderValue;
    }

    protected override void on_draw_ui() => hSliderValue = Scene.Gui.HorizontalSlider(SliderRect, hSliderValue, 0, 10);
}
