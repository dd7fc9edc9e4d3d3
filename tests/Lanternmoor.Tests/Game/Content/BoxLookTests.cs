using Lanternmoor.Engine.Content;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// The bar's boxes look the same in every game: whichever look a start picks at random, the
/// boxes (new ones, and those a resumed game fills the bar with) and the arriving box wear one picture.
/// </summary>
public sealed class BoxLookTests
{
    [Fact]
    public void Every_look_a_start_can_pick_is_the_boxes_own()
    {
        var root = SceneLoader.LoadFile(Path.Combine(DemoScript.ContentDirectory, "game.yaml"), DemoScript.Registry).Root;
        var looks = root.GetComponent<Custom_Script>()!.BoxSprites;
        var box = root.Find("templates/iBox")!.Sprite!.Sprite!;

        Assert.All(looks, look => Assert.Same(box, look));
        Assert.Same(box, root.Find("Box")!.Sprite!.Sprite);
    }
}
