using System.Text.Json;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Game.platform;

/// <summary>
/// Reads the game's JSON settings files (content/*.json beside the game): comments and trailing commas
/// allowed, camel-case keys. Nothing here throws: a missing, unreadable, damaged or empty file is one
/// warning, "<c>{what}: '{file}' ...; {fallback}</c>", and the caller goes on with its defaults.
/// </summary>
public static class JsonSettingsFile
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The path of <paramref name="fileName"/> in the content folder beside the game.</summary>
    public static string ContentPath(string fileName) => Path.Combine(AppContext.BaseDirectory, "content", fileName);

    /// <summary>The file's settings, or null after a warning when it cannot be had.</summary>
    public static T? Load<T>(string path, string what, string fallback, DebugLog log) where T : class
    {
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"{what}: '{path}' was not found; {fallback}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what}: '{path}' cannot be read ({e.Message}); {fallback}.");
            return null;
        }
        return Parse<T>(text, path, what, fallback, log);
    }

    /// <summary>Settings from JSON text, or null after a warning; <paramref name="source"/> names the text in it.</summary>
    public static T? Parse<T>(string json, string source, string what, string fallback, DebugLog log) where T : class
    {
        ArgumentNullException.ThrowIfNull(log);
        T? read;
        try
        {
            read = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            log.Warning($"{what}: '{source}' is not valid ({e.Message}); {fallback}.");
            return null;
        }
        if (read is null) log.Warning($"{what}: '{source}' holds no settings; {fallback}.");
        return read;
    }
}
