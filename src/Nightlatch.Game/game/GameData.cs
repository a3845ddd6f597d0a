using System.Text.Json;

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
    /// Parses a stored text into a fresh record: members are matched by name, unknown ones are
    /// ignored and missing ones keep their defaults. Throws <see cref="JsonException"/> for text
    /// that is not a JSON object.
    /// </summary>
    public static GameData FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        GameData record = JsonSerializer.Deserialize<GameData>(json, JsonForm) ?? throw new JsonException("The stored progress record is null.");
        record.name ??= "";
        return record;
    }
}
