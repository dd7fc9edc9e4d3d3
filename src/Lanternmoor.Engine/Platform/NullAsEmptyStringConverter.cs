using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lanternmoor.Engine.Platform;

/// <summary>Reads a JSON null as "" so that a text member of a record is never null, as a missing member is not.</summary>
internal sealed class NullAsEmptyStringConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
