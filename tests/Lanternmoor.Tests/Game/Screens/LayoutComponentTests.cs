/*
 * Covers small layout components: the store banners, a sprite made from a texture, and the slider
 * for particle size. Yaml adds the nodes they need to the shared scene, and each test starts its
 * own GameFixture on it. The slider test alternates Step, which feeds in the pointer, with DrawUi,
 * after which the new slider value can be read. That order matters, since the particles show the
 * value one step later.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Game.screens;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

[Collection("GameState")]
public sealed class LayoutComponentTests
{
    /// <summary>
    /// Android_banner becomes a child of inventory, while the other nodes go beside iBox under the
    /// root. The picture node starts inactive so that a test can fill shot before SimpleRectangle
    /// reads it.
    /// </summary>
    private static readonly string Yaml = ScreenScenes.Yaml.Replace("        - { name: Boxes, active: false }", """
                - { name: Boxes, active: false }
                - { name: Android_banner, active: false }
        """).Replace("    - { name: iBox,", """
                - name: title_banner
                  components: [ Banner_Script ]
                - name: shot
                  sprite: { sprite: box }
                - name: picture
                  active: false
                  sprite: { sprite: box }
                  components: [ SimpleRectangle: { m_Texture: shot } ]
                - name: tuning
                  particles: { count: 4, size: 0.1 }
                  components: [ particle_size_change ]
                - { name: iBox,
            """);

    [Theory]
    [InlineData(PlatformKind.Other, true, true)]
    [InlineData(PlatformKind.Web, true, true)]
    [InlineData(PlatformKind.Android, false, false)]
    public void The_store_banner_shows_on_every_build_but_android_where_the_banner_node_hides_too(PlatformKind kind, bool banner, bool own)
    {
        using var game = new GameFixture(Yaml, kind).Start(2);
        Assert.Equal(banner, game.Node("inventory/Android_banner").ActiveSelf);
        Assert.Equal(own, game.Node("title_banner").ActiveSelf);
    }

    [Fact]
    public void The_banner_close_control_hides_its_node()
    {
        using var game = new GameFixture(Yaml).Start(2);
        game.Node("title_banner").GetComponent<Banner_Script>()!.close_title_banner();
        Assert.False(game.Node("title_banner").ActiveSelf);
        Assert.True(game.Node("inventory/Android_banner").ActiveSelf);
    }

    [Fact]
    public void A_texture_of_200_by_100_pixels_becomes_a_centred_sprite_2_by_1_units()
    {
        using var game = new GameFixture(Yaml).Start();
        // Four bytes for each pixel, 80,000 in all.
        var image = new ImageData(200, 100, new byte[200 * 100 * 4]);
        // The asset claims a size of 1 by 1, so the 2 by 1 expected below can come only from the
        // pixels, at 100 to the unit. It has to be set before picture is activated.
        game.Node("shot").Sprite!.Sprite = new SpriteAsset("capture", Vector2.One) { Image = image };

        game.Node("picture").SetActive(true);

        var sprite = game.Node("picture").Sprite!.Sprite!;
        Assert.Same(image, sprite.Image);
        Assert.Equal(new Vector2(2, 1), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal((0, 0, 200, 100), sprite.SourceRect);
    }

    [Fact]
    public void The_tuning_slider_sets_the_particle_start_size_and_is_drawn_where_it_is_pressed()
    {
        using var game = new GameFixture(Yaml).Start(2);
        var scene = game.Session.Scene;
        var tuning = game.Node("tuning").GetComponent<particle_size_change>()!;
        Assert.Equal(1f, game.Node("tuning").Particles!.StartSize);

        // Press at three quarters of the slider's travel, inside its rectangle at (25, 45) 100 x 30.
        var x = 25 + ScreenGui.ThumbWidth / 2 + 0.75f * (100 - ScreenGui.ThumbWidth);
        // The thumb's centre travels 100 minus ThumbWidth, starting half a thumb inside the left
        // edge. Three quarters of that travel gives 7.5, which fits a range from 0 to 10.
        scene.Step(1 / 60f, new FrameInput(new Vector2(x, 60), Down: true, WentDown: true, WentUp: false));
        scene.DrawUi();
        Assert.Equal(7.5f, tuning.hSliderValue, 3);
        // One more step with the button still down carries the value to the particles.
        scene.Step(1 / 60f, new FrameInput(new Vector2(x, 60), Down: true, WentDown: false, WentUp: false));
        Assert.Equal(7.5f, game.Node("tuning").Particles!.StartSize, 3);

        // Dragged past the end the value stops at the top of the range; the marks follow it.
        scene.Step(1 / 60f, new FrameInput(new Vector2(400, 300), Down: true, WentDown: false, WentUp: false));
        // The pointer is now outside the rectangle, but the drag began inside it, so the slider
        // still follows.
        scene.DrawUi();
        Assert.Equal(10f, tuning.hSliderValue);
        var thumb = scene.Gui.Marks[^1].Rect;
        // The slider's right edge is at 25 + 100 = 125, and a thumb at the end of its travel
        // touches it. The thumb is the last mark drawn.
        Assert.Equal(125 - ScreenGui.ThumbWidth, thumb.X, 3);
        Assert.InRange(scene.Gui.Marks[0].Rect.Y, 45, 75);

        // A press elsewhere leaves it alone.
        scene.Step(1 / 60f, new FrameInput(new Vector2(400, 300), Down: false, WentDown: false, WentUp: true));
        // The release above ended the drag, so this counts as a new press that starts outside the
        // slider.
        scene.Step(1 / 60f, new FrameInput(new Vector2(600, 400), Down: true, WentDown: true, WentUp: false));
        scene.DrawUi();
        Assert.Equal(10f, tuning.hSliderValue);
    }
}
