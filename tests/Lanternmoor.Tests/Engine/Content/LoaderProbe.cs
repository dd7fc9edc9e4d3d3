/*
 * Acts as the target for the scene loader's field filling, with plain values, enums, vectors, node
 * and component references, assets and collections side by side. Tests read the public members
 * after a load; Secret and created expose what cannot be read directly.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Audio.Synth;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>A component with a content field of every kind the loader fills, and members it must refuse.</summary>
public sealed class LoaderProbe : Component
{
    [ContentField] public int count;
    [ContentField] public long big;
    [ContentField] public float speed;
    [ContentField] public double ratio;
    [ContentField] public bool flag;
    [ContentField] public string label = "unset";
    [ContentField] public Waveform wave;
    [ContentField] public AnimationProperty property;
    [ContentField] public Vector2 at;
    [ContentField] public Vector3 at3;
    [ContentField] public Rgba tint;
    /// <summary>
    /// GoodScene leaves this out, so the 5 shows whether a field that content does not mention
    /// keeps its initial value.
    /// </summary>
    [ContentField] public int? maybe = 5;
    [ContentField] public SceneNode? target;
    [ContentField] public SceneNode? home;
    [ContentField] public LoaderPartner? partner;
    [ContentField] public Component? any;
    [ContentField] public SpriteView? picture_view;
    [ContentField] public TextLabel? caption;
    [ContentField] public BoxHitbox? box;
    [ContentField] public SpriteMask? window;
    [ContentField] public ParticleEmitter? sparks;
    [ContentField] public AnimationPlayer? anim;
    [ContentField] public AudioSource? speaker;
    [ContentField] public SpriteAsset? pic;
    [ContentField] public AudioClip? clip;
    /// <summary>
    /// Collections start empty rather than null, so a scene that omits them still leaves something
    /// to enumerate.
    /// </summary>
    [ContentField] public List<SceneNode> nodes = new();
    [ContentField] public SceneNode[] node_arr = Array.Empty<SceneNode>();
    [ContentField] public List<int> numbers = new();
    [ContentField] public List<SpriteAsset> pics = new();
    [ContentField] public LoaderSound[] sounds = Array.Empty<LoaderSound>();
    [ContentField] public LoaderSound? single;
    /// <summary>
    /// A property among fields, which shows that the loader also fills public setters.
    /// </summary>
    [ContentField] public float Level { get; set; }

    public int hidden;
    [ContentField] private int secret = 0;
    [ContentField] public static int shared;
    [ContentField] public readonly int fixed_value = 1;
    [ContentField] public int ReadOnlyLevel { get; private set; }
    public bool created;

    /// <summary>
    /// Gives tests a view of the private field. With none of the three members written by content,
    /// the sum is 0 + 0 + 1 = 1, so any other value means that one was filled.
    /// </summary>
    public int Secret => secret + ReadOnlyLevel + fixed_value;

    /// <summary>
    /// Records that the creation hook ran.
    /// </summary>
    protected internal override void on_create() => created = true;
}
