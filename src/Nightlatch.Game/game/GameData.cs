using System.Globalization;
using System.Text;
using System.Text.Json;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Game.game;

/// <summary>
/// The player's progress record. One instance lives for the whole run and every holder refers to
/// it; it reaches storage only through the back-end manager's save, as the compact JSON text of
/// <see cref="ToJson"/> (members in declaration order, "name" last).
/// </summary>
public sealed class GameData
{
    private static readonly JsonSerializerOptions JsonForm = new() { IncludeFields = true };

    /// <summary>The last level completed; level selection offers up to one beyond it.</summary>
    public int LevelCompleted;
    public int TotalScores;
    public int Coins;
    public int Cash;
    public string? PlayerName;
    /// <summary>True once the player has chosen a name.</summary>
    public bool SetPlayerName;
    public bool RemoveAds;
    /// <summary>The object name of the record in the game's data, stored with it.</summary>
    public string name = "GameData";

    public string ToJson() => JsonSerializer.Serialize(this, JsonForm);

    /// <summary>
    /// Parses a stored text into a fresh record, member by member: a member holding a value of its
    /// type is taken, one that does not keeps its default and is named in <paramref name="problems"/>,
    /// unknown members are ignored, a member given twice keeps the last value, and a text cut short
    /// keeps the members before the cut. Throws <see cref="JsonException"/> only for text that does
    /// not start a JSON object at all.
    /// </summary>
    public static GameData FromJson(string json, List<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        problems ??= new List<string>();
        var record = new GameData();
        byte[] utf8 = Encoding.UTF8.GetBytes(json.TrimStart('\uFEFF'));
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("The stored progress record is not a JSON object.");
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string member = reader.GetString()!;
                reader.Read();
                if (!record.TryTake(member, ref reader)) problems.Add($"\"{member}\" holds {JsonWords.Describe(reader.TokenType)} it cannot take, so it keeps its default");
                reader.Skip();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problems.Add($"the text breaks off after byte {reader.BytesConsumed.ToString(CultureInfo.InvariantCulture)} ({e.Message})");
        }
        return record;
    }

    /// <summary>Takes one member's value; false when it is not of the member's type (the member keeps its value).</summary>
    private bool TryTake(string member, ref Utf8JsonReader reader)
    {
        switch (member)
        {
            case nameof(LevelCompleted): return TryInt(ref reader, ref LevelCompleted);
            case nameof(TotalScores): return TryInt(ref reader, ref TotalScores);
            case nameof(Coins): return TryInt(ref reader, ref Coins);
            case nameof(Cash): return TryInt(ref reader, ref Cash);
            case nameof(SetPlayerName): return TryBool(ref reader, ref SetPlayerName);
            case nameof(RemoveAds): return TryBool(ref reader, ref RemoveAds);
            case nameof(PlayerName):
                if (reader.TokenType == JsonTokenType.Null)
                {
                    PlayerName = null;
                    return true;
                }
                return TryText(ref reader, ref PlayerName);
            case nameof(name):
                string? text = name;
                bool ok = TryText(ref reader, ref text);
                name = text ?? "";
                return ok;
            default:
                return true;
        }
    }

    private static bool TryInt(ref Utf8JsonReader reader, ref int field)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value)) return false;
        field = value;
        return true;
    }

    private static bool TryBool(ref Utf8JsonReader reader, ref bool field)
    {
        if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) return false;
        field = reader.GetBoolean();
        return true;
    }

    private static bool TryText(ref Utf8JsonReader reader, ref string? field)
    {
        if (reader.TokenType != JsonTokenType.String) return false;
        try
        {
            field = reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            // Escapes that make no text (a lone surrogate) are refused, not patched.
            return false;
        }
    }

    /// <summary>
    /// Cuts the name to the longest the back-end keeps as a display name, so no name can make the
    /// record too large to save.
    /// </summary>
    public void CapName()
    {
        if (PlayerName is { Length: > MaxNameLength }) PlayerName = PlayerName[..MaxNameLength];
    }

    /// <summary>The longest name kept, the back-end's longest display name.</summary>
    public const int MaxNameLength = Nightlatch.Services.Backend.BackendRules.MaxDisplayNameLength;
}
