/*
 * Checks the order of enter hooks when one item lands on two nested boxes in the same frame. The
 * slot is a child of the board, so it lies on top and must be heard last, whichever box joined the
 * scene first.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Input;

public sealed class SimultaneousOverlapTests
{
    private sealed class EnterLog : Component
    {
        public readonly List<string> Entered = new();
        protected internal override void on_overlap_enter(SceneNode other) => Entered.Add(other.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlaps_that_start_together_are_told_bottom_first_so_the_one_on_top_comes_last(bool slotFirstInList)
    {
        var root = new SceneNode("root");
        var board = new SceneNode("board") { Hitbox = new BoxHitbox { Size = new Vector2(4, 4) } };
        var slot = new SceneNode("slot") { Hitbox = new BoxHitbox { Size = new Vector2(1, 1) } };
        board.AddChild(slot);
        var item = new SceneNode("item") { Hitbox = new BoxHitbox { Size = new Vector2(1, 1) }, LocalPosition = new Vector3(20, 0, 0) };
        var log = (EnterLog)item.AddComponent(new EnterLog());
        root.AddChild(item);
        root.AddChild(board);
        var scene = new GameScene(root);
        scene.Start();
        if (slotFirstInList)
        {
            // The order the boxes joined the scene must not decide which one is heard last.
            board.Hitbox = null;
            // The replacement hitbox joins after the slot's, which reverses the joining order of
            // the two.
            board.Hitbox = new BoxHitbox { Size = new Vector2(4, 4) };
        }
        // This first frame runs with the item 20 units away, so both overlaps begin together in
        // the second.
        scene.Step(0.1f, default);

        item.LocalPosition = Vector3.Zero;
        scene.Step(0.1f, default);

        Assert.Equal(new[] { "board", "slot" }, log.Entered);
    }
}
