using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// An open close-up holding the picture board: twelve windows (sprite masks) over copies of one
/// picture, scrambled, and a scripted player who exchanges the two tiles in the top left corner
/// back and forth: press one, let go, press the other, let go, then wait out the 0.2 s glide and
/// the check 0.1 s later. Every frame also builds the draw list, where the windows clip the
/// pictures. The scramble is never undone by those two, so the view stays open.
/// </summary>
internal sealed class PictureBoardRoom : BenchRoom
{
    public const int Tiles = 12;

    /// <summary>Frames of one move: two clicks, the 0.3 s to the check, and a little slack.</summary>
    public const int FramesPerMove = 24;

    /// <summary>Frames in which both tiles glide, after the second click and its release.</summary>
    public const int GlideFrames = 10;

    private static readonly string SceneText = Yaml();

    private readonly DrawList _draw = new();
    private readonly SceneNode _a;
    private readonly SceneNode _b;

    public PictureBoardRoom()
        : base(SceneText, "picture-bench.yaml")
    {
        OpenCloseUp(1);
        for (var i = 0; i < 3; i++) Frame(FrameInput.At(Vector2.Zero)); // the scramble, and a frame more
        _a = TileOnSlot(1);
        _b = TileOnSlot(2);
    }

    public int DrawItems => _draw.Items.Length;

    /// <summary>One frame: the scene steps and the draw list is built.</summary>
    public void Frame(in FrameInput input)
    {
        Step(input);
        _draw.Build(Scene, Matrix3x2.Identity);
    }

    /// <summary>Clicks the two tiles: when this returns, both glide and have <see cref="GlideFrames"/> frames to go.</summary>
    public void StartMove()
    {
        var a = ScreenOf(_a);
        var b = ScreenOf(_b);
        Frame(new FrameInput(a, true, true, false));
        Frame(new FrameInput(a, false, false, true));
        Frame(new FrameInput(b, true, true, false));
        Frame(new FrameInput(b, false, false, true));
    }

    /// <summary>A frame with the pointer still.</summary>
    public void StillFrame() => Frame(FrameInput.At(Vector2.Zero));

    /// <summary>Plays whole moves: the clicks, the glide, the check.</summary>
    public void PlayMoves(int moves)
    {
        for (var m = 0; m < moves; m++)
        {
            StartMove();
            for (var i = 4; i < FramesPerMove; i++) StillFrame();
        }
    }

    /// <summary>The slot tile <paramref name="tile"/> stands on.</summary>
    public static int Slot(SceneNode tile) => tile.GetComponent<Property>()!.val;

    public SceneNode A => _a;



    private SceneNode TileOnSlot(int slot)
    {
        for (var i = 1; i <= Tiles; i++)
        {
            var tile = Scene.Root.Find("zooms/zoom1/b" + i.ToString(CultureInfo.InvariantCulture))!;
            if (Slot(tile) == slot) return tile;
        }
        throw new InvalidOperationException($"no tile on slot {slot}");
    }

    private static string Yaml()
    {
        var text = new StringBuilder();
        text.Append("""
sprites:
  window: { size: [131, 100] }
  picture:
    size: [540, 312]
    shapes:
      - { rect: [0, 0, 540, 312], fill: "#141a2e", fill2: "#2e2746", gradient: vertical }
      - { circle: [420, 80], radius: 40, fill: "#f4ead5" }
      - { polygon: [[0, 312], [0, 220], [200, 180], [540, 240], [540, 312]], fill: "#10131d" }

""");
        text.Append(CloseUpRoot());
        text.Append("""
        - name: zoom1
          active: false
          components:
            - Swap_Puzzle_No_crop: { swap_image: picture }
          children:

""");
        for (var s = 1; s <= Tiles; s++)
        {
            int c = (s - 1) % 4, r = (s - 1) / 4;
            var x = (c - 1.5f) * 135;
            var y = (1 - r) * 104;
            var order = 12 + s;
            text.Append(CultureInfo.InvariantCulture, $$"""
            - name: b{{s}}
              position: [{{x}}, {{y}}]
              mask: { sprite: window, front: {{order}}, back: {{order - 1}} }
              children: [ { name: bg, position: [{{-x}}, {{-y}}], sprite: { sprite: picture, order: {{order}}, mask: inside } } ]

""");
        }
        return text.ToString();
    }
}
