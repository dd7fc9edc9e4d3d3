/*
 * Tests reading JSON into records with public fields, and reading top-level arrays through
 * JsonHelper.GetArray. Both return a result whose Ok, Value and Error tell the outcome, so
 * malformed input is checked by a part of the error text and not by an exception. Nothing is
 * shared between the tests and no log is read.
 */
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class JsonRecordsTests
{
    /// <summary>Shaped like the game's records: public fields with text defaults, one member that is not part of any document.</summary>
    public sealed class Game
    {
        public string Gameurl = "";
        public SpriteAsset? Icon;
        public string IconUrl = "";
    }

    /// <summary>
    /// The lower-case field names are part of the test data, since members are matched by exact
    /// spelling.
    /// </summary>
    public sealed class Counts
    {
        public int count;
        public bool flag;
        public List<int> items = new();
    }

    [Fact]
    public void Members_map_by_their_exact_names_and_the_rest_keep_their_defaults()
    {
        // "gameurl" differs by case alone and must not overwrite the first value, a null IconUrl
        // leaves the "" default in place, and the unknown "Extra" is skipped with its nested
        // content.
        var result = JsonRecords.FromJson<Game>("""{"Gameurl":"https://a.example.org/","gameurl":"wrong","IconUrl":null,"Extra":[1,{"x":2}]}""");

        Assert.True(result.Ok, result.Error);
        Assert.Equal("https://a.example.org/", result.Value!.Gameurl);
        Assert.Equal("", result.Value.IconUrl);
        Assert.Null(result.Value.Icon);
    }

    [Fact]
    public void Numbers_booleans_and_lists_map_onto_fields()
    {
        var result = JsonRecords.FromJson<Counts>("""{"count":3,"flag":true,"items":[4,5]}""");

        Assert.True(result.Ok, result.Error);
        Assert.Equal((3, true), (result.Value!.count, result.Value.flag));
        Assert.Equal([4, 5], result.Value.items);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "null")]
    [InlineData("{", "not a Game document")]
    [InlineData("{\"Gameurl\": 5}", "not a Game document")]
    [InlineData("[]", "not a Game document")]
    [InlineData("{\"Gameurl\":\"a\"} trailing", "not a Game document")]
    [InlineData("{'Gameurl':'a'}", "not a Game document")]
    [InlineData("<html>502 Bad Gateway</html>", "not a Game document")]
    public void Malformed_text_gives_an_error_result(string? json, string reason)
    {
        // Null and blank text count as "empty", while the literal null is valid JSON and gets a
        // reason of its own. Single quotes and text after the document are refused.
        var result = JsonRecords.FromJson<Game>(json);

        Assert.False(result.Ok);
        Assert.Null(result.Value);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void A_top_level_array_is_read_through_the_data_wrapper()
    {
        // Starts with a byte order mark, which must not spoil the reading. The second entry lacks
        // IconUrl, so its default shows in the last assertion.
        var json = "\uFEFF[{\"Gameurl\":\"https://a.example.org/\",\"IconUrl\":\"https://a.example.org/i.png\"},{\"Gameurl\":\"b\"}]";

        var result = JsonHelper.GetArray<Game>(json);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(["https://a.example.org/", "b"], result.Value!.Select(g => g.Gameurl));
        Assert.Equal(["https://a.example.org/i.png", ""], result.Value!.Select(g => g.IconUrl));
    }

    [Fact]
    public void An_empty_array_is_an_empty_result_not_an_error()
    {
        var result = JsonHelper.GetArray<Game>(" [ ] ");

        Assert.True(result.Ok, result.Error);
        // An empty array gives a Value with no entries rather than a null one.
        Assert.Empty(result.Value!);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("{\"Gameurl\":\"a\"}", "not an array")]
    [InlineData("\"text\"", "not an array")]
    [InlineData("null", "not an array")]
    [InlineData("[{\"Gameurl\":\"a\"}", "not a JSON document")]
    [InlineData("[], \"data\": [{\"Gameurl\":\"smuggled\"}]", "not a JSON document")]
    [InlineData("[]}, {\"x\":[", "not a JSON document")]
    [InlineData("[null]", "entry 0")]
    [InlineData("[{\"Gameurl\":1}]", "not a Wrapper")]
    [InlineData("[1, 2]", "not a Wrapper")]
    public void Malformed_arrays_give_an_error_result(string? json, string reason)
    {
        // The text has to be valid JSON by itself before it is wrapped. Put unchecked into
        // {"data": ...}, the "smuggled" case would become an object with "data" twice, and the
        // second could win. A null entry is refused as well, with its index, so callers get no
        // null records.
        var result = JsonHelper.GetArray<Game>(json);

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Error);
    }
}
