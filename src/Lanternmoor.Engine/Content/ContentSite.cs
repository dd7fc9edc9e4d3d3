using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Where a value sits, for error messages: the file, the node path ("/" for the root, "" outside
/// the node tree) and the field as a dotted path inside the node ("sprite.color", "Global.sounds[2].clip").
/// The last step of the field (a member and perhaps an index) is joined on only when the field is
/// read: a load reads thousands of values and names a place only when one of them is wrong.
/// </summary>
internal readonly struct ContentSite
{
    // The field is _base, then ".member" (or just "member" on an empty base), then "[index]".
    private readonly string _base;
    private readonly string? _member;
    private readonly int _index;

    public ContentSite(ContentFile file, string nodePath, string field)
        : this(file, nodePath, field, null, -1)
    {
    }

    private ContentSite(ContentFile file, string nodePath, string fieldBase, string? member, int index)
    {
        File = file;
        NodePath = nodePath;
        _base = fieldBase;
        _member = member;
        _index = index;
    }

    public ContentFile File { get; }
    public string NodePath { get; init; }

    public string Field
    {
        get
        {
            if (_member == null && _index < 0) return _base;
            var joined = _member == null ? _base : _base.Length == 0 ? _member : _base + "." + _member;
            return _index < 0 ? joined : joined + "[" + _index + "]";
        }
    }

    public ContentSite With(string field) => new(File, NodePath, field, null, -1);

    public ContentSite Member(string name) => new(File, NodePath, Field, name, -1);

    public ContentSite Index(int i) =>
        _index < 0 ? new(File, NodePath, _base, _member, i) : new(File, NodePath, Field, null, i);

    /// <summary>The same site with its field joined up, for a reader that takes many members of it.</summary>
    public ContentSite Joined() => _member == null && _index < 0 ? this : With(Field);

    public ContentException Fail(YamlNode at, string problem) => Fail(Line(at), problem);

    public ContentException Fail(int line, string problem) => new(At(line), problem);

    /// <summary>This site at a line of its file.</summary>
    public ContentLocation At(int line) => new(File.DisplayName, line, NodePath, Field);

    public ContentLocation At(YamlNode node) => At(Line(node));

    public static int Line(YamlNode node) => (int)node.Start.Line;
}
