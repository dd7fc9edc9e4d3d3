/*
 * Compares the locations a loaded scene keeps in Sources with the one a ContentException carries,
 * and checks how a location is printed. Both loads use one scene text that differs only in a
 * value, so their line numbers agree.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>The places a loaded scene records for later checks are the places its load errors name.</summary>
public sealed class ContentLocationTests
{
    /// <summary>
    /// COUNT is replaced before loading. Lines count from "root:" as 1, which puts Room on 4,
    /// LoaderProbe on 6 and count on 8; adding a line shifts the numbers expected below.
    /// </summary>
    private const string Scene = """
        root:
          name: Game
          children:
            - name: Room
              components:
                - LoaderProbe:
                    label: hi
                    count: COUNT
        """;

    [Fact]
    public void A_field_set_in_content_is_recorded_where_a_bad_value_there_is_reported()
    {
        var scene = TestScenes.Load(Scene.Replace("COUNT", "3"));
        var room = scene.Root.FindChild("Room")!;
        var probe = room.GetComponent<LoaderProbe>()!;

        // "x" cannot be read as a number, so this load fails on the very field that was set to 3
        // above.
        var error = Assert.Throws<ContentException>(() => TestScenes.Load(Scene.Replace("COUNT", "x")));

        Assert.Equal(error.Location, scene.Sources.Of(probe, nameof(LoaderProbe.count)));
        Assert.Equal(new ContentLocation("test.yaml", 8, "Room", "LoaderProbe.count"), error.Location);
        // A field the content leaves unset falls back to the component's own line; the node has its own.
        Assert.Equal(new ContentLocation("test.yaml", 6, "Room"), scene.Sources.Of(probe, nameof(LoaderProbe.speed)));
        Assert.Equal(new ContentLocation("test.yaml", 4, "Room"), scene.Sources.Of(room));
    }

    [Theory]
    [InlineData("a.yaml", 3, "Room/door", "Hit.hit_arr", "a.yaml:3: node 'Room/door': field 'Hit.hit_arr'")]
    [InlineData("a.yaml", 0, "", "", "a.yaml")]
    [InlineData("a.yaml", 2, "", "cursor", "a.yaml:2: field 'cursor'")]
    [InlineData("", 0, "Room", "", "node 'Room'")]
    public void Reads_as_the_start_of_a_content_error(string file, int line, string node, string field, string text) =>
        Assert.Equal(text, new ContentLocation(file, line, node, field).ToString());
}
