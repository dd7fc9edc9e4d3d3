/*
 * Fills a node's view properties from its YAML mapping. Read looks for each view key, wraps the
 * value in a MapReader with that view's key list and passes it to the matching method. That method
 * builds the view at once from the plain options, then uses the builder's Later for what depends
 * on the finished tree: sprite and sound lookups, fitting a hitbox and checking animation paths.
 * Animators go one level deeper at a time, from ReadAnimator to ReadClip to ReadTrack, with the
 * node passed down for the path check. The static tables are only read, so no state is kept
 * between calls.
 */
using System.Numerics;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Reads the views of a node mapping (sprite, text, hitbox, mask, particles, animator, audio).</summary>
internal static class ViewReader
{
    /// <summary>
    /// Each list goes to the MapReader of its kind, so keep it in step with the keys the matching
    /// method reads. The same word can differ by place: 'mask' here is one of MaskNames, while
    /// 'mask' on the node is a mapping for a SpriteMask.
    /// </summary>
    private static readonly string[] SpriteKeys = { "sprite", "color", "order", "flip_x", "flip_y", "mask", "enabled" };
    private static readonly string[] TextKeys = { "text", "size", "color", "align", "width", "order", "mask", "enabled", "reading", "anchor", "height" };
    private static readonly string[] HitboxKeys = { "size", "offset", "trigger", "order", "enabled" };
    private static readonly string[] MaskKeys = { "sprite", "front", "back", "enabled" };
    private static readonly string[] ParticleKeys = { "count", "size", "lifetime", "speed", "gravity", "color", "end_color", "order", "sprite", "enabled" };
    private static readonly string[] AnimatorKeys = { "clips", "autoplay", "enabled" };
    private static readonly string[] ClipKeys = { "loop", "tracks" };
    private static readonly string[] TrackKeys = { "path", "property", "keys" };
    private static readonly string[] AudioKeys = { "clip", "volume", "pitch", "loop", "enabled" };

    /// <summary>
    /// Shared by sprite views and text labels. The ordinal comparer makes the lookup
    /// case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, MaskInteraction> MaskNames = new(StringComparer.Ordinal)
    {
        ["none"] = MaskInteraction.None,
        ["inside"] = MaskInteraction.VisibleInsideMask,
        ["outside"] = MaskInteraction.VisibleOutsideMask,
    };

    private static readonly Dictionary<string, AnimationProperty> PropertyNames = new(StringComparer.Ordinal)
    {
        ["x"] = AnimationProperty.X,
        ["y"] = AnimationProperty.Y,
        ["scale_x"] = AnimationProperty.ScaleX,
        ["scale_y"] = AnimationProperty.ScaleY,
        ["scale"] = AnimationProperty.Scale,
        ["rotation"] = AnimationProperty.Rotation,
        ["alpha"] = AnimationProperty.Alpha,
        ["active"] = AnimationProperty.Active,
    };

    /// <summary>Where a text block stands on its node: centred on it, or with its top edge there (a page whose text grows down).</summary>
    private static readonly Dictionary<string, bool> AnchorNames = new(StringComparer.Ordinal)
    {
        ["middle"] = false,
        ["top"] = true,
    };

    private static readonly Dictionary<string, TextAlign> AlignNames = new(StringComparer.Ordinal)
    {
        ["left"] = TextAlign.Left,
        ["center"] = TextAlign.Center,
        ["right"] = TextAlign.Right,
    };

    /// <summary>
    /// A key that is absent leaves the target's property as it was. Sprite comes before hitbox so
    /// that its deferred lookup is registered first; a hitbox without a size later reads the sprite
    /// that lookup assigns.
    /// </summary>
    public static void Read(SceneBuilder builder, MapReader node, SceneNode target)
    {
        if (node["sprite"] is { } sprite) target.Sprite = ReadSprite(builder, new MapReader(sprite, node.At("sprite"), "a sprite view", SpriteKeys));
        if (node["text"] is { } text) target.Text = ReadText(new MapReader(text, node.At("text"), "a text label", TextKeys));
        if (node["hitbox"] is { } hitbox) target.Hitbox = ReadHitbox(builder, new MapReader(hitbox, node.At("hitbox"), "a hitbox", HitboxKeys), target);
        if (node["mask"] is { } mask) target.Mask = ReadMask(builder, new MapReader(mask, node.At("mask"), "a sprite mask", MaskKeys));
        if (node["particles"] is { } particles) target.Particles = ReadParticles(builder, new MapReader(particles, node.At("particles"), "a particle emitter", ParticleKeys));
        if (node["animator"] is { } animator) target.Animator = ReadAnimator(builder, new MapReader(animator, node.At("animator"), "an animation player", AnimatorKeys), target);
        if (node["audio"] is { } audio) target.Audio = ReadAudio(builder, new MapReader(audio, node.At("audio"), "an audio source", AudioKeys));
    }

    private static SpriteView ReadSprite(SceneBuilder builder, MapReader map)
    {
        var view = new SpriteView
        {
            Color = map.Colour("color", Rgba.White),
            SortingOrder = map.Int("order", 0),
            FlipX = map.Bool("flip_x", false),
            FlipY = map.Bool("flip_y", false),
            MaskInteraction = map.Choice("mask", MaskInteraction.None, MaskNames),
            Enabled = map.Bool("enabled", true),
        };
        // Optional: without the key the view is returned with no sprite set here. The lambda fills
        // in the same view object that was returned to the node.
        if (map["sprite"] is { } name) builder.Later(() => view.Sprite = builder.FindSprite(name, map.At("sprite")));
        return view;
    }

    /// <summary>
    /// Needs no builder, since a label looks up nothing else in the scene. Each size is checked
    /// against the YAML it was written in; when the key is absent that is null and the default is
    /// taken unchecked. So 'size: 1500' is refused against the limit of 1000, a missing size gives
    /// 32, and width and height default to 0.
    /// </summary>
    private static TextLabel ReadText(MapReader map) => new()
    {
        Text = map.Text("text", ""),
        Size = SizeBounds.Check(map.Float("size", 32), map["size"], map.At("size"), "a text size", SizeBounds.MaxTextSize),
        Color = map.Colour("color", Rgba.White),
        Align = map.Choice("align", TextAlign.Center, AlignNames),
        Width = SizeBounds.Check(map.Float("width", 0), map["width"], map.At("width"), "a text width", SizeBounds.MaxExtent),
        SortingOrder = map.Int("order", 0),
        MaskInteraction = map.Choice("mask", MaskInteraction.None, MaskNames),
        Enabled = map.Bool("enabled", true),
        Reading = map.Bool("reading", false),
        TopAnchored = map.Choice("anchor", false, AnchorNames),
        Height = SizeBounds.Check(map.Float("height", 0), map["height"], map.At("height"), "a text height", SizeBounds.MaxExtent),
    };

    private static BoxHitbox ReadHitbox(SceneBuilder builder, MapReader map, SceneNode node)
    {
        // Order stays null when it is not written, which keeps "no order given" distinct from an
        // explicit 0.
        var hitbox = new BoxHitbox
        {
            Offset = map.Vector2("offset", Vector2.Zero),
            IsTrigger = map.Bool("trigger", false),
            Order = map["order"] is { } order ? YamlValues.Int(order, map.At("order")) : null,
            Enabled = map.Bool("enabled", true),
        };
        // With a written size nothing is deferred. Zero is allowed and a negative side is not: [0,
        // 40] passes, [-1, 40] fails.
        if (map["size"] is { } size)
        {
            hitbox.Size = SizeBounds.Check(YamlValues.Vector2(size, map.At("size")), size, map.At("size"), "a hitbox's size");
            return hitbox;
        }
        // Like an editor fitting a new box collider to the sprite: the sprite's box, wherever its pivot puts it.
        var hasOffset = map.Has("offset");
        builder.Later(() =>
        {
            // A missing sprite view and a view with no sprite both end here. The error points to
            // the hitbox mapping, as there is no 'size' value to point to.
            var sprite = node.Sprite?.Sprite
                ?? throw map.Site.Fail(map.Node, "a hitbox needs a 'size' (or a sprite view with a sprite on its node to take the size from)");
            // FitTo may replace the offset, so a written one is saved and put back: 'offset: [0,
            // 12]' keeps [0, 12] with the fitted size, while without the key the result of FitTo
            // stands.
            var offset = hitbox.Offset;
            hitbox.FitTo(sprite);
            if (hasOffset) hitbox.Offset = offset;
        });
        return hitbox;
    }

    private static SpriteMask ReadMask(SceneBuilder builder, MapReader map)
    {
        // Left out, front and back take the two ends of the int range, the widest span of orders
        // that can be written.
        var mask = new SpriteMask
        {
            FrontOrder = map.Int("front", int.MaxValue),
            BackOrder = map.Int("back", int.MinValue),
            Enabled = map.Bool("enabled", true),
        };
        // Unlike a sprite view's, this sprite is required, and its absence is reported while
        // reading; only the lookup by name waits.
        var sprite = map.Required("sprite", "a sprite mask");
        builder.Later(() => mask.Sprite = builder.FindSprite(sprite, map.At("sprite")));
        return mask;
    }

    private static ParticleEmitter ReadParticles(SceneBuilder builder, MapReader map)
    {
        // A throwaway instance supplies the defaults, so their values are stated once, in
        // ParticleEmitter.
        var defaults = new ParticleEmitter();
        var emitter = new ParticleEmitter
        {
            Count = map.Int("count", defaults.Count),
            StartSize = map.Float("size", defaults.StartSize),
            Lifetime = map.Float("lifetime", defaults.Lifetime),
            Speed = map.Float("speed", defaults.Speed),
            Gravity = map.Float("gravity", defaults.Gravity),
            StartColor = map.Colour("color", defaults.StartColor),
            EndColor = map.Colour("end_color", defaults.EndColor),
            SortingOrder = map.Int("order", defaults.SortingOrder),
            Enabled = map.Bool("enabled", true),
        };
        if (emitter.Count < 0) throw map.At("count").Fail(map["count"]!, "a particle count cannot be negative");
        // Called only to throw; the values are already in the emitter. The count becomes a float
        // here, which is exact for ints up to 16,777,216, so 10,000 passes and 10,001 is refused.
        SizeBounds.Check(emitter.Count, map["count"], map.At("count"), "a particle count", SizeBounds.MaxParticles);
        SizeBounds.Check(emitter.StartSize, map["size"], map.At("size"), "a particle size", SizeBounds.MaxExtent);
        if (map["sprite"] is { } sprite) builder.Later(() => emitter.Sprite = builder.FindSprite(sprite, map.At("sprite")));
        return emitter;
    }

    private static AnimationPlayer ReadAnimator(SceneBuilder builder, MapReader map, SceneNode node)
    {
        var player = new AnimationPlayer { Enabled = map.Bool("enabled", true) };
        var clipsSite = map.At("clips");
        if (map["clips"] is { } clips && !YamlValues.IsNull(clips))
        {
            if (clips is not YamlMappingNode clipMap)
                throw clipsSite.Fail(clips, $"clips must be a mapping of clip names to clips, found {YamlValues.Describe(clips)}");
            foreach (var (keyYaml, clipYaml) in clipMap.Children)
            {
                var clipName = YamlValues.Scalar(keyYaml, clipsSite, "a clip name");
                player.Add(ReadClip(builder, clipName, new MapReader(clipYaml, clipsSite.Member(clipName), "an animation clip", ClipKeys), node));
            }
        }
        // Checked after the clips are in, so the order of the keys in the file does not matter.
        // Clip names are local to this animator, so nothing needs deferring; with no clips, any
        // autoplay name fails.
        if (map["autoplay"] is { } autoplay && !YamlValues.IsNull(autoplay))
        {
            var name = YamlValues.Scalar(autoplay, map.At("autoplay"), "a clip name");
            if (!player.Clips.ContainsKey(name))
                throw map.At("autoplay").Fail(autoplay, $"there is no clip '{name}' in this animator{SceneBuilder.Suggest(name, player.Clips.Keys)}");
            player.AutoPlay = name;
        }
        return player;
    }

    private static AnimationClip ReadClip(SceneBuilder builder, string name, MapReader map, SceneNode node)
    {
        var clip = new AnimationClip(name) { Loop = map.Bool("loop", false) };
        var tracksSite = map.At("tracks");
        var tracks = map["tracks"];
        // A clip without tracks is kept, with just its name and loop flag.
        if (tracks == null || YamlValues.IsNull(tracks)) return clip;
        if (tracks is not YamlSequenceNode list)
            throw tracksSite.Fail(tracks, $"tracks must be a list, found {YamlValues.Describe(tracks)}");
        for (var i = 0; i < list.Children.Count; i++)
        {
            var track = new MapReader(list.Children[i], tracksSite.Index(i), "an animation track", TrackKeys);
            clip.Tracks.Add(ReadTrack(builder, track, node));
        }
        return clip;
    }

    private static AnimationTrack ReadTrack(SceneBuilder builder, MapReader map, SceneNode node)
    {
        // A missing path becomes an empty string, and then the lookup at the end is skipped.
        var path = map.Text("path", "");
        var property = YamlValues.Choice(map.Required("property", "an animation track"), map.At("property"), PropertyNames);
        var keysYaml = map.Required("keys", "an animation track");
        var keysSite = map.At("keys");
        // At least one key is needed; an empty list is refused along with anything that is not a
        // list.
        if (keysYaml is not YamlSequenceNode keyList || keyList.Children.Count == 0)
            throw keysSite.Fail(keysYaml, $"keys must be a list of [time, value] pairs, found {YamlValues.Describe(keysYaml)}");
        var keys = new List<(float Time, float Value)>();
        foreach (var keyYaml in keyList.Children)
        {
            var pair = YamlValues.Numbers(keyYaml, keysSite, "a key [time, value]", 2);
            // Comparing with the previous key alone keeps the whole list in order. Equal times are
            // allowed: 0, 0.5, 0.5 is accepted, while 0.5 followed by 0.4 is refused.
            if (keys.Count > 0 && pair[0] < keys[^1].Time)
                throw keysSite.Fail(keyYaml, $"key times must not go backwards ({pair[0]} after {keys[^1].Time})");
            keys.Add((pair[0], pair[1]));
        }
        if (path.Length > 0)
        {
            var pathYaml = map["path"]!;
            // The path is searched from the node that holds the animator, whose children may not
            // exist yet while this is read. The result is only tested; the track keeps the path as
            // text.
            builder.Later(() =>
            {
                if (node.Find(path) == null)
                    throw map.At("path").Fail(pathYaml, $"the animated node has no node '{path}' below it");
            });
        }
        return new AnimationTrack { Path = path, Property = property, Keys = keys };
    }

    private static AudioSource ReadAudio(SceneBuilder builder, MapReader map)
    {
        var source = new AudioSource
        {
            Volume = map.Float("volume", 1),
            Pitch = map.Float("pitch", 1),
            Loop = map.Bool("loop", false),
            Enabled = map.Bool("enabled", true),
        };
        // Optional like a sprite view's sprite: without the key no sound is looked up and the
        // source is returned as built.
        if (map["clip"] is { } clip) builder.Later(() => source.Clip = builder.FindSound(clip, map.At("clip")));
        return source;
    }
}
