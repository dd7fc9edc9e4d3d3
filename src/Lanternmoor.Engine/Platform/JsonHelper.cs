using System.Text.Json;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Reads a document whose top level is a JSON array. Record mapping reads objects, so the text
/// is embedded as the member "data" of an object and that member read as the array.
/// </summary>
public static class JsonHelper
{
    /// <summary>The object the array is read through.</summary>
    public sealed class Wrapper<T>
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "The record mapper reads fields by their member names; \"data\" is the member the array is embedded as")]
        public T[]? data;
    }

    public static JsonResult<T[]> GetArray<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return JsonResult<T[]>.Failure("empty document");
        // Only a text that is one JSON array may be embedded: "{...}" would read as an object,
        // and a text like `[], "data": [...]` would smuggle in a second member of its own.
        var kind = JsonRecords.TopLevelKind(json, out var error);
        if (kind == null) return JsonResult<T[]>.Failure(error);
        if (kind != JsonValueKind.Array) return JsonResult<T[]>.Failure($"document is a JSON {kind.Value.ToString().ToLowerInvariant()}, not an array");
        var wrapped = JsonRecords.FromJson<Wrapper<T>>("{\"data\":" + json.TrimStart('\uFEFF') + "}");
        if (!wrapped.Ok) return JsonResult<T[]>.Failure(wrapped.Error);
        var data = wrapped.Value!.data;
        if (data == null) return JsonResult<T[]>.Failure("document is not a JSON array");
        for (var i = 0; i < data.Length; i++)
        {
            if (data[i] == null) return JsonResult<T[]>.Failure($"entry {i} of the array is null");
        }
        return JsonResult<T[]>.Success(data);
    }
}
