/*
 * Cuts one chapter out of the content reference and compares it, character for character, with the
 * text NeededNodesChapter generates; a failure prints the text to paste in.
 */
using Lanternmoor.Game.check;

namespace Lanternmoor.Tests.Docs;

/// <summary>docs/content.md's chapter on the nodes each system looks for is the one written from the catalogue the play check uses.</summary>
public sealed class NeededNodesChapterTests
{
    [Fact]
    public void The_chapter_in_the_content_reference_is_the_generated_one()
    {
        // Carriage returns go first, so a checkout with Windows line endings compares equal.
        var doc = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Docs", "content.md")).Replace("\r", "", StringComparison.Ordinal);
        var expected = NeededNodesChapter.Markdown();
        var start = doc.IndexOf(NeededNodesChapter.Heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"docs/content.md has no chapter \"{NeededNodesChapter.Heading}\"; add this before \"## Including other files\":\n\n{expected}");
        // The chapter runs to the next level-two heading or the end of the document; a "###"
        // heading does not match, as the pattern wants a space after two marks.
        var end = doc.IndexOf("\n## ", start + NeededNodesChapter.Heading.Length, StringComparison.Ordinal);
        var actual = doc[start..(end < 0 ? doc.Length : end)].TrimEnd('\n') + "\n";
        Assert.True(actual == expected, $"docs/content.md's chapter \"{NeededNodesChapter.Heading}\" is out of step with the game; replace it with:\n\n{expected}");
    }
}
