using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightlatch.Services.Backend;

/// <summary>
/// The wire form shared by the hosted server and the game's HTTP client: camel-case members,
/// enumerations by name, unknown members refused, and a text with half of a surrogate pair
/// refused on the way out (the reader already refuses one on the way in) instead of being
/// quietly replaced.
/// </summary>
public static class BackendJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.Web)
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new WholeTextConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class WholeTextConverter : JsonConverter<string>
    {
        public override bool HandleNull => false;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String ? reader.GetString() : throw new JsonException($"Expected a text, found {reader.TokenType}.");

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
        {
            if (BackendRules.HasUnpairedSurrogate(value)) throw new JsonException("A text holds half of a surrogate pair; it is not sent.");
            writer.WriteStringValue(value);
        }

        public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.GetString() ?? throw new JsonException("A member name is missing.");

        public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
        {
            if (BackendRules.HasUnpairedSurrogate(value)) throw new JsonException("A key holds half of a surrogate pair; it is not sent.");
            writer.WritePropertyName(value);
        }
    }
}
