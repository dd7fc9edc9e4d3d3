using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Where a value sits, for error messages: the file, the node path ("/" for the root, "" outside
/// the node tree) and the field as a dotted path inside the node ("sprite.color", "Global.sounds[2].clip").
/// </summary>
internal readonly record struct ContentSite(ContentFile File, string NodePath, string Field)
{
    public ContentSite With(string field) => this with { Field = field };

    public ContentSite Member(string name) => With(Field.Length == 0 ? name : Field + "." + name);

    public ContentSite Index(int i) => With(Field + "[" + i + "]");

    public ContentException Fail(YamlNode at, string problem) => Fail(Line(at), problem);

    public ContentException Fail(int line, string problem) => new(At(line), problem);

    /// <summary>This site at a line of its file.</summary>
    public ContentLocation At(int line) => new(File.DisplayName, line, NodePath, Field);

    public ContentLocation At(YamlNode node) => At(Line(node));

    public static int Line(YamlNode node) => (int)node.Start.Line;
}
