/*
 * Builds sprite assets from the 'sprites' section and hands each to the scene builder under its
 * name. The presence of 'image' alone decides the kind: with it the sprite is cut from a loaded
 * picture, without it the sprite is a size plus shapes read by ShapeReader. Both kinds share one
 * key list, so each reader first refuses the keys that belong only to the other. Either way the
 * final size must be positive and within SizeBounds.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Reads the 'sprites' section: vector sprites (a size and shapes) and image sprites (a rectangle of a picture file).</summary>
internal static class SpriteReader
{
    /// <summary>
    /// The union of both kinds' keys; a new key for one kind also needs adding to the refusal list
    /// in the other kind's reader.
    /// </summary>
    private static readonly string[] SpriteKeys = { "size", "pivot", "shapes", "image", "pixels_per_unit", "rect" };

    public static void ReadAll(SceneBuilder builder, YamlNode yaml, ContentSite site)
    {
        if (YamlValues.IsNull(yaml)) return;
        if (yaml is not YamlMappingNode sprites)
            throw site.Fail(yaml, $"sprites must be a mapping of sprite names to sprites, found {YamlValues.Describe(yaml)}");
        foreach (var (keyYaml, spriteYaml) in sprites.Children)
        {
            var name = YamlValues.Scalar(keyYaml, site, "a sprite name");
            var map = new MapReader(spriteYaml, site.Member(name), "a sprite", SpriteKeys);
            builder.AddSprite(name, map.Has("image") ? ReadImageSprite(builder, name, map) : ReadShapeSprite(name, map), keyYaml, site.Member(name));
        }
    }

    private static SpriteAsset ReadShapeSprite(string name, MapReader map)
    {
        foreach (var imageOnly in new[] { "pixels_per_unit", "rect" })
            if (map[imageOnly] is { } stray)
                throw map.At(imageOnly).Fail(stray, $"'{imageOnly}' belongs to an image sprite; this sprite has no 'image'");
        var size = YamlValues.Vector2(map.Required("size", "a sprite made of shapes"), map.At("size"));
        SizeBounds.Check(size, map["size"]!, map.At("size"), "a sprite's size", positive: true);
        var sprite = new SpriteAsset(name, size) { Pivot = map.Vector2("pivot", new Vector2(0.5f, 0.5f)) };
        // Missing or empty 'shapes' is allowed and gives a sprite with a size but nothing in its
        // list.
        if (map["shapes"] is { } shapes && !YamlValues.IsNull(shapes))
        {
            if (shapes is not YamlSequenceNode list)
                throw map.At("shapes").Fail(shapes, $"shapes must be a list, found {YamlValues.Describe(shapes)}");
            // Shapes are added in file order, and the index goes into the site so an error names
            // the entry at fault.
            for (var i = 0; i < list.Children.Count; i++)
                sprite.Shapes.Add(ShapeReader.Read(list.Children[i], map.At("shapes").Index(i)));
        }
        return sprite;
    }

    private static SpriteAsset ReadImageSprite(SceneBuilder builder, string name, MapReader map)
    {
        foreach (var shapeOnly in new[] { "size", "shapes" })
            if (map[shapeOnly] is { } stray)
                throw map.At(shapeOnly).Fail(stray, $"an image sprite takes its size from the image and 'pixels_per_unit'; '{shapeOnly}' belongs to a sprite made of shapes");
        // The image is loaded first because its width and height supply the default rectangle, the
        // whole picture, and the limits for a written one.
        var image = builder.LoadImage(map["image"]!, map.At("image"));
        var rect = (0, 0, image.Width, image.Height);
        if (map["rect"] is { } rectYaml)
        {
            var r = YamlValues.Numbers(rectYaml, map.At("rect"), "a list [x, y, width, height] in image pixels", 4);
            // The cast drops fractions, but the next check refuses them: 1.5 becomes 1 here and is
            // then reported, not used.
            rect = ((int)r[0], (int)r[1], (int)r[2], (int)r[3]);
            if (r.Any(v => v != MathF.Floor(v)))
                throw map.At("rect").Fail(rectYaml, "a sprite's rectangle is in whole image pixels");
            // The far edges may touch the image's border but not cross it. In a 64x64 image [32,
            // 0, 32, 64] fits, as 32 + 32 = 64, while [48, 0, 32, 16] reaches 80 and is refused.
            if (rect.Item3 <= 0 || rect.Item4 <= 0 || rect.Item1 < 0 || rect.Item2 < 0
                || rect.Item1 + rect.Item3 > image.Width || rect.Item2 + rect.Item4 > image.Height)
                throw map.At("rect").Fail(rectYaml, $"the rectangle [{r[0]}, {r[1]}, {r[2]}, {r[3]}] does not lie inside the {image.Width}x{image.Height} image");
        }
        var pixelsPerUnit = map.Float("pixels_per_unit", 1);
        if (pixelsPerUnit <= 0) throw map.At("pixels_per_unit").Fail(map["pixels_per_unit"]!, "pixels_per_unit must be positive");
        var sprite = SpriteAsset.FromImage(name, image, rect, map.Vector2("pivot", new Vector2(0.5f, 0.5f)), pixelsPerUnit);
        // The size is known only once the sprite is made, so it is checked last. The error points
        // at 'pixels_per_unit' when the content sets it, otherwise at the image.
        SizeBounds.Check(sprite.Size, map["pixels_per_unit"] ?? map["image"]!, map.At(map.Has("pixels_per_unit") ? "pixels_per_unit" : "image"), "the sprite's size", positive: true);
        return sprite;
    }
}
