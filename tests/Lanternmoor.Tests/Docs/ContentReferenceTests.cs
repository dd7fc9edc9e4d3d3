/*
 * Compares the Markdown content reference with the component classes in the game's assembly and
 * gets the differences back as a list of texts. Both tests take the same path:
 * ContentReference.Read turns Markdown into documented entries, and ContentReferenceCheck.Problems
 * sets those against a list of types. One test feeds in the real document and the full registry;
 * the other feeds in a small, deliberately wrong document and two chosen types, which proves that
 * the check can fail.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.sample;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;

namespace Lanternmoor.Tests.Docs;

/// <summary>docs/content.md lists the game's components, records and enums exactly as the loader knows them.</summary>
public sealed class ContentReferenceTests
{
    /// <summary>
    /// Points into the test binaries' folder, so the build has to copy the document there.
    /// </summary>
    private static string DocPath => Path.Combine(AppContext.BaseDirectory, "Docs", "content.md");

    [Fact]
    public void The_content_reference_lists_every_component_with_the_fields_content_can_set()
    {
        var doc = ContentReference.Read(File.ReadAllText(DocPath));
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);

        var problems = ContentReferenceCheck.Problems(doc, registry.All);

        Assert.True(problems.Count == 0,
            $"docs/content.md, section \"{ContentReference.SectionHeading}\", is out of step with the game ({problems.Count}):\n\n- " + string.Join("\n- ", problems));
    }

    [Fact]
    public void A_missing_class_a_wrong_type_or_default_and_a_stale_entry_are_each_named()
    {
        const string markdown =
            """
            # Content

            ## Components

            ### The sample

            #### `ClickPulse`

            The sample scene's button.

            | Field | Type | Default |
            |---|---|---|
            | `amount` | `int` | `0.2` |
            | `duration` | `float` | `1` |
            | `presses` | `int` | `0` |

            #### `Gone`

            A class that was removed.

            No fields.

            ## Including other files

            #### `NotAComponent`
            """;
        var doc = ContentReference.Read(markdown);

        var problems = ContentReferenceCheck.Problems(doc, new[] { typeof(ClickPulse), typeof(UiButton) });

        // The exact count also proves what is not reported: `NotAComponent` stands under a
        // different level-two heading and adds nothing, and `amount` gives one problem for its
        // type but none for its default.
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("ClickPulse.amount", StringComparison.Ordinal) && p.Contains("its type is float"));
        Assert.Contains(problems, p => p.StartsWith("ClickPulse.duration", StringComparison.Ordinal) && p.Contains("has 0.35"));
        Assert.Contains(problems, p => p.StartsWith("ClickPulse.presses", StringComparison.Ordinal) && p.Contains("stale"));
        Assert.Contains(problems, p => p.StartsWith("component UiButton", StringComparison.Ordinal) && p.Contains("| `target` | `SceneNode` | none |"));
        Assert.Contains(problems, p => p.StartsWith("component Gone", StringComparison.Ordinal) && p.Contains("stale"));
    }
}
