/*
 * Checks what NodeCopier.Copy makes of a template whose component refers to nodes and components
 * inside and outside the copied subtree. The constructor builds root/screen/item/part/deep, starts
 * the scene, runs one frame and empties the log, so a test sees only hooks that follow. CopyAt
 * makes the copy and returns its holder, which the tests compare with the template's. xUnit
 * creates a new instance of the class for each test, so a test may change the template freely.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class NodeCopyTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly SceneNode _screen;
    private readonly SceneNode _elsewhere;
    private readonly SceneNode _template;
    private readonly SceneNode _part;
    private readonly SceneNode _deep;
    private readonly CopyHolder _holder;
    private readonly CopyMarker _marker;

    /// <summary>Holds references of every kind a game component keeps.</summary>
    private sealed class CopyHolder : Component
    {
        public SceneNode? part;
        public SceneNode? outside;
        public CopyHolder? self;
        public CopyMarker? partMarker;
        /// <summary>
        /// Lists and arrays must be duplicated as containers and also have their elements remapped;
        /// numbers has no references and needs only the first.
        /// </summary>
        public List<SceneNode> parts = new();
        public SceneNode[] slots = Array.Empty<SceneNode>();
        public List<int> numbers = new();
        public HookLog Log = new();

        protected internal override void on_create() => Note("create");
        protected internal override void on_activate() => Note("activate");
        protected internal override void on_start() => Note("start");

        private void Note(string hook)
        {
            // The position is read while the hook runs, which is how a test can tell that the copy
            // was placed beforehand. Rounding to two decimals hides the float error that the
            // parent's 0.01 scale brings in.
            var p = Node.WorldPosition;
            Log.Add($"{Node.Name}.{hook} at {MathF.Round(p.X, 2)},{MathF.Round(p.Y, 2)} under {Node.Parent?.Name}");
        }
    }

    private sealed class CopyMarker : Component
    {
    }

    public NodeCopyTests()
    {
        _scene = new GameScene(_root);
        _screen = TestScenes.Child(_root, "screen");
        // Makes world and local units differ a hundredfold, so mixing them up shows. The template
        // at local (100, 100) is at world (1, 1), and its hitbox of 50 is 0.5 wide in the world.
        _screen.LocalScale = new Vector3(0.01f, 0.01f, 1);
        _elsewhere = TestScenes.Child(_root, "elsewhere");
        _template = TestScenes.Child(_screen, "item");
        _template.LocalPosition = new Vector3(100, 100, 0);
        _template.Hitbox = new BoxHitbox { Size = new Vector2(50, 50) };
        _part = TestScenes.Child(_template, "part");
        _deep = TestScenes.Child(_part, "deep", active: false);
        _marker = new CopyMarker();
        _part.AddComponent(_marker);
        _holder = new CopyHolder
        {
            Log = _log,
            part = _part,
            outside = _elsewhere,
            partMarker = _marker,
            parts = new List<SceneNode> { _part, _deep, _elsewhere },
            slots = new[] { _deep, _elsewhere },
            numbers = new List<int> { 1, 2 },
        };
        // An object initializer cannot name the object it is building, so this reference is set
        // afterwards.
        _holder.self = _holder;
        _template.AddComponent(_holder);
        _scene.Start();
        // Lets the template's on_start pass, so that Take throws away its create, activate and
        // start entries together.
        _scene.Run(1);
        _log.Take();
    }

    /// <summary>
    /// x and y are world units. With a null parent the copy goes under the template's own parent,
    /// the screen.
    /// </summary>
    private (SceneNode Node, CopyHolder CopyHolder) CopyAt(float x, float y, SceneNode? parent = null)
    {
        var copy = NodeCopier.Copy(_template, new Vector3(x, y, 0), parent);
        return (copy, copy.GetComponent<CopyHolder>()!);
    }

    [Fact]
    public void References_into_the_copied_subtree_point_into_the_copy()
    {
        var (copy, holder) = CopyAt(2.22f, -1.21f);
        var copyPart = copy.Find("part")!;

        Assert.NotSame(_holder, holder);
        Assert.Same(copyPart, holder.part);
        Assert.Same(holder, holder.self);
        Assert.Same(copyPart.GetComponent<CopyMarker>(), holder.partMarker);
        Assert.NotSame(_marker, holder.partMarker);
        // A target outside the copied subtree has no counterpart in the copy, so the reference
        // stays as it was.
        Assert.Same(_elsewhere, holder.outside);
        // The template keeps its own.
        Assert.Same(_part, _holder.part);
        Assert.Same(_holder, _holder.self);
    }

    [Fact]
    public void Lists_and_arrays_are_the_copys_own_with_their_references_remapped_too()
    {
        var (copy, holder) = CopyAt(0, 0);
        var copyPart = copy.Find("part")!;
        var copyDeep = copy.Find("part/deep")!;

        Assert.NotSame(_holder.parts, holder.parts);
        Assert.Equal(new[] { copyPart, copyDeep, _elsewhere }, holder.parts);
        Assert.NotSame(_holder.slots, holder.slots);
        Assert.Equal(new[] { copyDeep, _elsewhere }, holder.slots);

        // Changes the copy and then looks at the template: storage shared between the two would
        // show up here.
        holder.numbers.Add(3);
        holder.slots[1] = copyPart;
        Assert.Equal(new[] { 1, 2 }, _holder.numbers);
        Assert.Same(_elsewhere, _holder.slots[1]);
        Assert.Equal(new[] { _part, _deep, _elsewhere }, _holder.parts);
    }

    [Fact]
    public void The_copy_is_placed_before_its_hooks_run_and_starts_in_the_next_frame()
    {
        var (copy, _) = CopyAt(2.22f, -1.21f);
        Assert.Same(_screen, copy.Parent);
        // World 2.22 becomes local 222 under the screen and is scaled back when read, hence the
        // tolerance.
        Assert.Equal(2.22f, copy.WorldPosition.X, 1e-4f);
        Assert.Equal(-1.21f, copy.WorldPosition.Y, 1e-4f);
        // Only the item carries a CopyHolder, so one copy gives one line per hook. The start line
        // is missing here because it waits for the next frame.
        Assert.Equal(new[] { "item.create at 2.22,-1.21 under screen", "item.activate at 2.22,-1.21 under screen" }, _log.Take());

        _scene.Run(1);
        Assert.Equal(new[] { "item.start at 2.22,-1.21 under screen" }, _log.Take());
    }

    [Fact]
    public void A_copy_can_go_under_another_parent()
    {
        var (copy, _) = CopyAt(-3, 1, _elsewhere);
        Assert.Same(_elsewhere, copy.Parent);
        // The other parent is neither moved nor scaled, so world and local position are equal.
        Assert.Equal(new Vector3(-3, 1, 0), copy.LocalPosition);
        Assert.Equal(new[] { "item.create at -3,1 under elsewhere", "item.activate at -3,1 under elsewhere" }, _log.Take());
    }

    [Fact]
    public void Without_a_position_the_copy_sits_where_the_template_does()
    {
        var copy = NodeCopier.Copy(_template);
        Assert.Equal(_template.LocalPosition, copy.LocalPosition);
        // The copy is appended behind the existing children, and the template keeps its index.
        Assert.Same(copy, _screen.Children[^1]);
        Assert.Equal(0, _template.SiblingIndex);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_and_runs_no_hooks_until_switched_on()
    {
        // Logs nothing itself, since CopyHolder has no deactivate hook. Even on_create is held
        // back until the copy is first switched on.
        _template.SetActive(false);
        var (copy, _) = CopyAt(1, 1);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(_log.Take());

        copy.SetActive(true);
        Assert.Equal(new[] { "item.create at 1,1 under screen", "item.activate at 1,1 under screen" }, _log.Take());
    }

    [Fact]
    public void Children_keep_their_own_active_flags_and_the_copy_takes_the_pointer()
    {
        var (copy, _) = CopyAt(-2, -2);
        Assert.True(copy.Find("part")!.ActiveInHierarchy);
        Assert.False(copy.Find("part/deep")!.ActiveSelf);
        // The template covers 0.75 to 1.25 on both axes, so a ray at (-2, -2) can meet only the
        // copy's hitbox.
        Assert.Same(copy.Hitbox, _scene.Hits.Raycast(new Vector2(-2, -2))?.Node.Hitbox);
        Assert.NotSame(_template.Hitbox, copy.Hitbox);
    }

    [Fact]
    public void Children_waiting_for_their_destroy_are_not_copied()
    {
        // The destroy is deferred, so the node is still waiting for it when Copy runs and has to
        // be passed over.
        _part.Destroy();
        var (copy, holder) = CopyAt(0, 0);
        Assert.Empty(copy.Children);
        // What pointed at the dropped child still points at the template's one.
        Assert.Same(_part, holder.part);
    }
}
