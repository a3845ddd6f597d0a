using System.Globalization;
using System.Text;
using System.Text.Json;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Engine.Preferences;

/// <summary>
/// Reads the preferences file entry by entry, keeping every entry that reads as what it should be
/// and naming every one it drops: a value of the wrong type, a key given twice (the last one is
/// kept), a section that is not an object, or whatever follows the point where the text stops
/// being JSON. Byte-order marks at the start are skipped.
/// </summary>
internal sealed class PreferencesFileReader
{
    private PreferencesFileReader()
    {
    }

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    /// <summary>What was dropped, one entry per thing, in the order it was met.</summary>
    public List<string> Dropped { get; } = new();

    public static PreferencesFileReader Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var content = new PreferencesFileReader();
        content.Parse(Utf8WithoutMarks(bytes));
        content.SettleClashes();
        return content;
    }

    /// <summary>The text as UTF-8 without leading byte-order marks (a UTF-16 file is turned into UTF-8 first).</summary>
    private static byte[] Utf8WithoutMarks(byte[] bytes)
    {
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            bytes = Encoding.UTF8.GetBytes(reader.ReadToEnd());
        }
        int start = 0;
        while (bytes.Length - start >= 3 && bytes[start] == 0xEF && bytes[start + 1] == 0xBB && bytes[start + 2] == 0xBF) start += 3;
        return start == 0 ? bytes : bytes[start..];
    }

    private void Parse(byte[] utf8)
    {
        if (utf8.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            Dropped.Add("everything: the file is empty");
            return;
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Dropped.Add($"the file holds {JsonWords.Describe(reader.TokenType)} instead of an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                if (section is "strings" or "ints") ReadSection(ref reader, section);
                else reader.Skip();
            }
        }
        catch (JsonException e)
        {
            Dropped.Add($"everything from byte {reader.BytesConsumed.ToString(CultureInfo.InvariantCulture)} on, which is not JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            Dropped.Add($"everything from byte {reader.BytesConsumed.ToString(CultureInfo.InvariantCulture)} on, which cannot be read ({e.Message})");
        }
    }

    private void ReadSection(ref Utf8JsonReader reader, string section)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Dropped.Add($"\"{section}\", which is {JsonWords.Describe(reader.TokenType)} instead of an object");
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (section == "strings") ReadString(ref reader, key);
            else ReadInt(ref reader, key);
        }
    }

    private void ReadString(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            Dropped.Add($"string \"{key}\", which is {JsonWords.Describe(reader.TokenType)}");
            reader.Skip();
            return;
        }
        string value;
        try
        {
            value = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            Dropped.Add($"string \"{key}\", which is not valid text");
            return;
        }
        if (Strings.ContainsKey(key)) Dropped.Add($"an earlier string \"{key}\" (the key is given twice; the last is kept)");
        Strings[key] = value;
    }

    private void ReadInt(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
        {
            Dropped.Add($"integer \"{key}\", which is {(reader.TokenType == JsonTokenType.Number ? "not a whole number in range" : JsonWords.Describe(reader.TokenType))}");
            reader.Skip();
            return;
        }
        if (Ints.ContainsKey(key)) Dropped.Add($"an earlier integer \"{key}\" (the key is given twice; the last is kept)");
        Ints[key] = value;
    }

    /// <summary>A key is a string or an integer, never both; the string is kept.</summary>
    private void SettleClashes()
    {
        foreach (string key in Ints.Keys.Where(Strings.ContainsKey).ToList())
        {
            Ints.Remove(key);
            Dropped.Add($"integer \"{key}\", which is also a string");
        }
    }
}
