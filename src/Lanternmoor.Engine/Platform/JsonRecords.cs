using System.Text.Json;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Maps JSON text onto records by member name, as the game's records declare them: public
/// fields and properties, names matched exactly (case counts), members the record lacks
/// ignored, members the text lacks left at the record's own defaults. Downloaded documents
/// are outside text, so every failure comes back as an error result, never as an exception.
/// </summary>
public static class JsonRecords
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        Converters = { new NullAsEmptyStringConverter() },
    };

    public static JsonResult<T> FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return JsonResult<T>.Failure("empty document");
        json = json.TrimStart('\uFEFF');
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, Options);
            return value == null
                ? JsonResult<T>.Failure($"document is null, not a {typeof(T).Name}")
                : JsonResult<T>.Success(value);
        }
        catch (JsonException e)
        {
            return JsonResult<T>.Failure($"not a {typeof(T).Name} document: {e.Message}");
        }
        catch (Exception e)
        {
            // Whatever else the reader throws on outside text, the text is at fault.
            return JsonResult<T>.Failure($"cannot map onto {typeof(T).Name}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>The kind of the document's one top-level value, or null with the reason it is not one JSON value.</summary>
    internal static JsonValueKind? TopLevelKind(string json, out string error)
    {
        error = "";
        try
        {
            using var document = JsonDocument.Parse(json.TrimStart('\uFEFF'));
            return document.RootElement.ValueKind;
        }
        catch (Exception e)
        {
            error = "not a JSON document: " + e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }
}
