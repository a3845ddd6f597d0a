using System.Text.Json;

namespace Nightlatch.Engine.Storage;

/// <summary>Plain words for what a stored JSON value turned out to be, for the log lines that say what was dropped.</summary>
public static class JsonWords
{
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => "not a value",
    };
}
