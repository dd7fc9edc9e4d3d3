/*
 * Reads the same text with PlainYamlReader.TryRead and with YamlDotNet, then lets AssertSame walk
 * both trees side by side. The library's tree, built by Library, is the reference. A null from the
 * quick reader means it gave the text up: the snippet and mutation tests accept that, while the
 * demo files and a few plain snippets must be taken. Text the library refuses is a failure only if
 * the quick reader returned a tree for it.
 */
using Lanternmoor.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>
/// The quick reader must build exactly the tree the YAML library builds (values, styles, tags,
/// where each node starts), or give the file up to the library; it must never read a file differently.
/// </summary>
public class PlainYamlReaderTests
{
    /// <summary>
    /// Paths are relative to the content folder, so a case has the same name on different machines,
    /// and sorted because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> DemoFiles()
    {
        var data = new TheoryData<string>();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(content, file));
        return data;
    }

    /// <summary>
    /// Stricter than the snippet tests, since a null result fails here. TryRead also fills the list
    /// of includes; both lists are sorted first, so order is ignored but a file included twice must
    /// be listed twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(DemoFiles))]
    public void EveryDemoFileIsReadQuicklyAndAsTheLibraryReadsIt(string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file));
        var includes = new List<string>();
        var quick = PlainYamlReader.TryRead(text, includes);
        Assert.NotNull(quick);
        var library = Library(text);
        AssertSame(library, quick, "");
        // The files read ahead are the ones the tree names.
        Assert.Equal(IncludesIn(library).Order(StringComparer.Ordinal), includes.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A pair yields its file only when the key is 'include' and the value a non-empty scalar;
    /// otherwise the search goes on into the value. So { include: a.yaml, children: [{ include:
    /// b.yaml }] } gives a.yaml and b.yaml, and an empty include gives nothing.
    /// </summary>
    private static IEnumerable<string> IncludesIn(YamlNode node) => node switch
    {
        YamlMappingNode m => m.Children.SelectMany(p => p is { Key: YamlScalarNode { Value: "include" }, Value: YamlScalarNode { Value: { Length: > 0 } file } } ? [file] : IncludesIn(p.Value)),
        YamlSequenceNode q => q.Children.SelectMany(IncludesIn),
        _ => [],
    };

    /// <summary>
    /// A null result passes, so this list does not show which snippets are taken; one that has to
    /// be taken belongs in PlainFilesAreTakenByTheQuickReader as well.
    /// </summary>
    [Theory]
    [InlineData("a: 1\nb: two words\nc: -5\nd: 2.5e3\n")]
    [InlineData("# head\n\nroot:   # after a key\n  name: x   # after a value\n  url: http://a.b/c:d\n  hash: a#b\n")]
    [InlineData("q: 'it''s'\nd: \"tab\\there \\\"x\\\" \\u00e9 \\\\ \\/\"\ne: ''\nf: \"\"\n\"quoted key\": 1\n'single key': 2\n")]
    [InlineData("list:\n- a\n- b\nnext: 1\n")]
    [InlineData("list:\n  - name: a\n    tag: t\n  - name: b\n    children:\n      - name: c\n")]
    [InlineData("shapes:\n  - { rect: [0, 0, 10, 10], fill: \"#5e4b40\" }\n  - { line: [[1, 2], [3, 4]], thickness: 2 }  # c\n")]
    [InlineData("flow: [1, 2,\n    3, 4]\nmap: {a: 1,\n  b: [x, y]}\nempty: []\nnone: {}\n")]
    [InlineData("a: ~\nb: null\nc: true\nd: \"null\"\ne: 'x: y'\nf: x:y\n")]
    [InlineData("outer:\n  inner:\n    deep: [a, 'b c', \"d\"]\n  back: 1\nlast: end\n")]
    [InlineData("- not a mapping\n")]
    [InlineData("a: b: c\n")]
    [InlineData("a: 1\na: 2\n")]
    [InlineData("a:\nb: 1\n")]
    [InlineData("a: x\n  continued\n")]
    [InlineData("a: &anchor 1\nb: *anchor\n")]
    [InlineData("a: !tag 1\n")]
    [InlineData("a: |\n  block\n")]
    [InlineData("a: [1, 2\nb: 3\n")]
    [InlineData("a: [1, 2,]\n")]
    [InlineData("a: 'open\n")]
    [InlineData("a: \"x\\ud800\"\n")]
    [InlineData("a: \"\\x41\"\n")]
    [InlineData("a:\tb\n")]
    [InlineData("a: 1\r\nb: 2\r\n")]
    [InlineData("---\na: 1\n")]
    [InlineData("a: 1\n---\nb: 2\n")]
    [InlineData("a: 1\n...\n")]
    [InlineData("? a\n: 1\n")]
    [InlineData("a: [b: c]\n")]
    [InlineData("a: {b}\n")]
    [InlineData("a:\n  - b\n  -\n")]
    [InlineData("a:\n  b: 1\n c: 2\n")]
    [InlineData("a: 'x'y\n")]
    [InlineData("")]
    [InlineData("# only a comment\n")]
    [InlineData("a: [x\n  y]\n")]
    [InlineData("a: [1,\nb: 2]\n")]
    public void ASnippetIsReadAsTheLibraryReadsItOrGivenUp(string text)
    {
        var quick = PlainYamlReader.TryRead(text);
        if (quick == null) return;
        YamlMappingNode library;
        try
        {
            library = Library(text);
        }
        catch (Exception e)
        {
            Assert.Fail($"the quick reader took a file the library refuses ({e.GetType().Name}: {e.Message})");
            return;
        }
        AssertSame(library, quick, "");
    }

    /// <summary>
    /// Guards against a reader that passes the comparison above simply by giving up on everything.
    /// </summary>
    [Theory]
    [InlineData("a: 1\nb: [x, 'y', {c: d}]\n")]
    [InlineData("list:\n- a\n- b\n")]
    public void PlainFilesAreTakenByTheQuickReader(string text) => Assert.NotNull(PlainYamlReader.TryRead(text));

    /// <summary>
    /// Pieces of syntax handed to the mutator: brackets, anchors, document markers, quotes, escapes
    /// and changes of indentation.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "[", "]", "{", "}", "{a: ", "&a ", "*a", "!x ", "---\n", "...\n", "? ", ": ", ":", "- ", "-", ",", "|\n", ">-\n",
        "\"", "'", "''", "#", " #", "\\", "\\u00e9", "\\ud800", "\t", "~", "null", "\n", "\n  ", "\n    - ", "\n- ", " ", "  ",
        "a: b", "%", "@", "`",
    ];

    /// <summary>
    /// The seed picks the file by remainder, so the demo files take turns, and it also goes to the
    /// mutator; failures name it to point at the input.
    /// </summary>
    [Fact]
    public void MutatedDemoFilesAreReadAsTheLibraryReadsThemOrGivenUp()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var files = Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        var taken = 0;
        for (var seed = 0; seed < 3000; seed++)
        {
            var bytes = Lanternmoor.Fuzz.Mutator.Mutate(files[seed % files.Length], seed, Tokens);
            // Bytes that a mutation left invalid become U+FFFD here instead of throwing, so both
            // readers get the same string.
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            var quick = PlainYamlReader.TryRead(text);
            if (quick == null) continue;
            taken++;
            YamlMappingNode library;
            try
            {
                library = Library(text);
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {seed}: the quick reader took a file the library refuses ({e.GetType().Name}: {e.Message})");
                return;
            }
            AssertSame(library, quick, $"seed {seed}");
        }
        // Many mutations keep a file plain; the check above must have had something to compare.
        Assert.True(taken > 300, $"only {taken} mutated files were taken");
    }

    /// <summary>
    /// Returns the root of the first document. Empty text has no such document and '- not a
    /// mapping' fails the cast, so both throw just as a parse error does, and the quick reader must
    /// give them up.
    /// </summary>
    private static YamlMappingNode Library(string text)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }

    /// <summary>
    /// Compares depth first and stops at the first difference. The path grows on the way down: in
    /// 'a: [x, y]' the y is reported as .a[1] and the key as .key0.
    /// </summary>
    private static void AssertSame(YamlNode expected, YamlNode actual, string path)
    {
        // Has to come first: the casts in the switch rely on both nodes being of one type.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType().Name} against {actual.GetType().Name}");
        Assert.True(expected.Start.Line == actual.Start.Line && expected.Start.Column == actual.Start.Column && expected.Start.Index == actual.Start.Index,
            $"{path}: starts at {expected.Start} against {actual.Start}");
        Assert.True(expected.Tag == actual.Tag && expected.Anchor == actual.Anchor, $"{path}: tag/anchor '{expected.Tag}'/'{expected.Anchor}' against '{actual.Tag}'/'{actual.Anchor}'");
        switch (expected)
        {
            case YamlScalarNode s:
                var a = (YamlScalarNode)actual;
                // The style tells apart texts with equal values, such as null and "null".
                Assert.True(s.Value == a.Value && s.Style == a.Style, $"{path}: '{s.Value}' {s.Style} against '{a.Value}' {a.Style}");
                break;
            case YamlSequenceNode q:
                var aq = (YamlSequenceNode)actual;
                Assert.True(q.Style == aq.Style && q.Children.Count == aq.Children.Count, $"{path}: list {q.Style} of {q.Children.Count} against {aq.Style} of {aq.Children.Count}");
                for (var i = 0; i < q.Children.Count; i++) AssertSame(q.Children[i], aq.Children[i], $"{path}[{i}]");
                break;
            case YamlMappingNode m:
                var am = (YamlMappingNode)actual;
                // Zip below stops at the shorter side, so without equal counts a missing pair
                // would go unnoticed.
                Assert.True(m.Style == am.Style && m.Children.Count == am.Children.Count, $"{path}: mapping {m.Style} of {m.Children.Count} against {am.Style} of {am.Children.Count}");
                var i2 = 0;
                foreach (var ((ek, ev), (ak, av)) in m.Children.Zip(am.Children))
                {
                    AssertSame(ek, ak, $"{path}.key{i2}");
                    AssertSame(ev, av, $"{path}.{(ek as YamlScalarNode)?.Value}");
                    // Looks up the library's key in the quick tree, which shows that keys from
                    // both readers hash and compare alike.
                    Assert.True(am.Children.ContainsKey(ek), $"{path}: key '{ek}' is not found by lookup");
                    i2++;
                }
                break;
        }
    }
}
