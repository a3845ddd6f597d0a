using System.Globalization;
using System.Text.RegularExpressions;

namespace Nightlatch.Services.Backend;

/// <summary>
/// What the back-ends accept, the embedded one and the hosted server alike; anything else is
/// answered with an error code. Both stores call these checks, so a request refused by one is
/// refused by the other.
/// </summary>
public static partial class BackendRules
{
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;
    public const int MaxIdentifierLength = 128;
    public const int MaxUserDataKeysPerUpdate = 10;
    public const int MaxUserDataKeyLength = 64;
    /// <summary>Characters of one user-data value; the progress record is a few hundred.</summary>
    public const int MaxUserDataValueLength = 10_000;
    /// <summary>Keys one account may keep; the game uses two.</summary>
    public const int MaxUserDataKeysPerAccount = 20;
    /// <summary>Characters of keys and values together that one account may keep.</summary>
    public const int MaxUserDataLengthPerAccount = 50_000;
    public const int MaxStatisticsPerUpdate = 10;
    public const int MaxStatisticNameLength = 64;
    /// <summary>No statistic of this game goes below zero or past this.</summary>
    public const int MaxStatisticValue = 100_000_000;
    public const int MaxLeaderboardResults = 100;
    /// <summary>The deepest place a board is read from: deeper reads would walk most of a large board.</summary>
    public const int MaxLeaderboardStart = 10_000;
    /// <summary>Entries on each side of the player in an around-me board.</summary>
    public const int AroundMeNeighbours = 10;
    /// <summary>Statistics are never reset here, so every one stays at version 0.</summary>
    public const uint CurrentStatisticVersion = 0;
    /// <summary>The statistic that moves only by checked level results.</summary>
    public const string ScoreStatistic = "TotalScore";
    public const int MaxResultIdLength = 64;
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromHours(24);

    [GeneratedRegex("^[A-Za-z0-9]{4}$")]
    private static partial Regex TitlePattern();

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex StatisticNamePattern();

    [GeneratedRegex("^[A-Za-z0-9-]+$")]
    private static partial Regex ResultIdPattern();

    public static void CheckTitle(string? titleId)
    {
        if (titleId is null || !TitlePattern().IsMatch(titleId)) Fail(BackendErrorCode.InvalidTitleId, "The title identifier must be 4 letters or digits.");
    }

    public static void CheckIdentifier(string? identifier, string what)
    {
        if (string.IsNullOrWhiteSpace(identifier) || identifier.Length > MaxIdentifierLength || identifier.Any(char.IsControl))
        {
            Fail(BackendErrorCode.InvalidParams, $"The {what} must be 1 to {MaxIdentifierLength} characters without control characters.");
        }
        if (HasUnpairedSurrogate(identifier)) Fail(BackendErrorCode.InvalidParams, $"The {what} holds half of a surrogate pair.");
    }

    /// <summary>
    /// The name as stored: trimmed, 3 to 25 characters of which at least 3 can be seen, no control
    /// or direction-changing characters, no half of a surrogate pair.
    /// </summary>
    public static string DisplayName(string? name)
    {
        if (name is not null && HasUnpairedSurrogate(name)) Fail(BackendErrorCode.InvalidDisplayName, "A display name cannot hold half of a surrogate pair.");
        string trimmed = name?.Trim() ?? "";
        if (trimmed.Length < MinDisplayNameLength || trimmed.Length > MaxDisplayNameLength)
        {
            Fail(BackendErrorCode.InvalidDisplayName, $"A display name has {MinDisplayNameLength} to {MaxDisplayNameLength} characters after trimming; this one has {trimmed.Length}.");
        }
        if (trimmed.Any(char.IsControl)) Fail(BackendErrorCode.InvalidDisplayName, "A display name cannot hold control characters.");
        if (trimmed.Any(IsDirectionControl)) Fail(BackendErrorCode.InvalidDisplayName, "A display name cannot hold characters that change the writing direction.");
        if (trimmed.Count(c => !IsInvisible(c)) < MinDisplayNameLength)
        {
            Fail(BackendErrorCode.InvalidDisplayName, $"A display name needs at least {MinDisplayNameLength} characters that can be seen.");
        }
        return trimmed;
    }

    /// <summary>True when <paramref name="text"/> holds a high or low surrogate without its partner.</summary>
    public static bool HasUnpairedSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return true;
        }
        return false;
    }

    public static void CheckUserData(Dictionary<string, string>? data)
    {
        if (data is null || data.Count == 0) Fail(BackendErrorCode.InvalidParams, "A user-data update needs at least one entry.");
        if (data.Count > MaxUserDataKeysPerUpdate) Fail(BackendErrorCode.DataLengthExceeded, $"A user-data update holds at most {MaxUserDataKeysPerUpdate} entries.");
        foreach ((string key, string value) in data)
        {
            if (string.IsNullOrWhiteSpace(key) || key.Length > MaxUserDataKeyLength || key.Any(char.IsControl) || HasUnpairedSurrogate(key))
            {
                Fail(BackendErrorCode.InvalidParams, $"A user-data key has 1 to {MaxUserDataKeyLength} characters without control characters or broken surrogate pairs.");
            }
            if (value is null) Fail(BackendErrorCode.InvalidParams, $"The user-data value of '{key}' is missing.");
            if (value.Length > MaxUserDataValueLength)
            {
                Fail(BackendErrorCode.DataLengthExceeded, $"The user-data value of '{key}' has {value.Length} characters; at most {MaxUserDataValueLength} are kept.");
            }
            if (HasUnpairedSurrogate(value)) Fail(BackendErrorCode.InvalidParams, $"The user-data value of '{key}' holds half of a surrogate pair.");
        }
    }

    /// <summary>
    /// Checks what the account would keep after the update: <paramref name="stored"/> holds the
    /// length (key and value) of each entry it keeps now; updated entries replace theirs.
    /// </summary>
    public static void CheckUserDataTotals(IReadOnlyDictionary<string, int> stored, Dictionary<string, string> data)
    {
        var after = new Dictionary<string, int>(stored, StringComparer.Ordinal);
        foreach ((string key, string value) in data) after[key] = key.Length + value.Length;
        if (after.Count > MaxUserDataKeysPerAccount)
        {
            Fail(BackendErrorCode.DataLengthExceeded, $"An account keeps at most {MaxUserDataKeysPerAccount} user-data entries; this update would make {after.Count}.");
        }
        long total = after.Values.Sum(v => (long)v);
        if (total > MaxUserDataLengthPerAccount)
        {
            Fail(BackendErrorCode.DataLengthExceeded, $"An account keeps at most {MaxUserDataLengthPerAccount} characters of user data; this update would make {total}.");
        }
    }

    /// <summary>
    /// Refuses an update of an entry that changed since the version it was based on. Without
    /// <paramref name="expected"/> the write is unconditional; with it, an entry left out of the
    /// map is expected not to exist yet (version 0).
    /// </summary>
    public static void CheckVersion(string key, long storedVersion, Dictionary<string, long>? expected)
    {
        if (expected is null) return;
        long basedOn = expected.TryGetValue(key, out long v) ? v : 0;
        if (basedOn != storedVersion)
        {
            Fail(BackendErrorCode.VersionConflict, $"The stored '{key}' is at version {storedVersion}, not {basedOn}; read it, merge and send again.");
        }
    }

    public static void CheckStatisticName(string? name)
    {
        if (name is null || name.Length > MaxStatisticNameLength || !StatisticNamePattern().IsMatch(name))
        {
            Fail(BackendErrorCode.InvalidParams, $"A statistic name has 1 to {MaxStatisticNameLength} letters, digits or underscores.");
        }
    }

    public static void CheckStatistics(List<StatisticUpdate>? statistics)
    {
        if (statistics is null || statistics.Count == 0) Fail(BackendErrorCode.InvalidParams, "A statistics update needs at least one statistic.");
        if (statistics.Count > MaxStatisticsPerUpdate) Fail(BackendErrorCode.InvalidParams, $"A statistics update holds at most {MaxStatisticsPerUpdate} statistics.");
        foreach (StatisticUpdate s in statistics)
        {
            if (s is null) Fail(BackendErrorCode.InvalidParams, "A statistics update holds an empty entry.");
            CheckStatisticName(s.StatisticName);
            if (s.Version is { } v && v != CurrentStatisticVersion)
            {
                Fail(BackendErrorCode.StatisticVersionMismatch, $"Statistic '{s.StatisticName}' is at version {CurrentStatisticVersion}, not {v}.");
            }
            if (s.Value < 0 || s.Value > MaxStatisticValue)
            {
                Fail(BackendErrorCode.StatisticRejected, $"Statistic '{s.StatisticName}' takes values from 0 to {MaxStatisticValue}, not {s.Value}.");
            }
        }
    }

    /// <summary>
    /// Checks a level's result against what that level can give: its largest score and shortest
    /// plausible time (<see cref="LevelScoreTable"/>).
    /// </summary>
    public static void CheckLevelResult(LevelResultRequest? result)
    {
        if (result is null) Fail(BackendErrorCode.InvalidParams, "A level result is missing.");
        if (string.IsNullOrEmpty(result.ResultId) || result.ResultId.Length > MaxResultIdLength || !ResultIdPattern().IsMatch(result.ResultId))
        {
            Fail(BackendErrorCode.InvalidParams, $"A level result carries an identifier of 1 to {MaxResultIdLength} letters, digits or hyphens.");
        }
        if (!LevelScoreTable.TryGet(result.Level, out LevelScoreLimit limit))
        {
            Fail(BackendErrorCode.StatisticRejected, $"There is no level {result.Level}; levels run from 1 to {LevelScoreTable.LevelCount}.");
        }
        if (result.Score < 0 || result.Score > limit.MaxScore)
        {
            Fail(BackendErrorCode.StatisticRejected, $"Level {result.Level} gives 0 to {limit.MaxScore} points, not {result.Score}.");
        }
        if (!double.IsFinite(result.Seconds) || result.Seconds < limit.MinSeconds || result.Seconds > LevelScoreTable.MaxSeconds)
        {
            Fail(BackendErrorCode.StatisticRejected, string.Create(CultureInfo.InvariantCulture,
                $"Level {result.Level} takes at least {limit.MinSeconds} s and at most {LevelScoreTable.MaxSeconds} s, not {result.Seconds} s."));
        }
    }

    /// <summary>Slack for clocks and transport when results are compared with the time between them.</summary>
    public static readonly TimeSpan ResultPaceSlack = TimeSpan.FromSeconds(5);

    /// <summary>A level claiming a minute cannot end ten seconds after the player's previous level end.</summary>
    public static void CheckResultPace(LevelResultRequest result, TimeSpan? sincePrevious)
    {
        if (sincePrevious is { } gap && gap + ResultPaceSlack < TimeSpan.FromSeconds(result.Seconds))
        {
            Fail(BackendErrorCode.StatisticRejected, string.Create(CultureInfo.InvariantCulture,
                $"A level of {result.Seconds:0.#} s cannot end {gap.TotalSeconds:0.#} s after the previous one."));
        }
    }

    /// <summary>The score after a checked level result.</summary>
    public static int AddScore(int current, int score)
    {
        long total = (long)current + score;
        if (total > MaxStatisticValue) Fail(BackendErrorCode.StatisticRejected, $"The score cannot pass {MaxStatisticValue}.");
        return (int)total;
    }

    /// <summary>
    /// The hosted back-end keeps the score statistic from checked level results only: a posted
    /// score may restate it but never raise it. (The embedded back-end trusts its own machine.)
    /// </summary>
    public static void CheckScorePost(int posted, int earned)
    {
        if (posted > earned)
        {
            Fail(BackendErrorCode.StatisticRejected, $"{ScoreStatistic} moves only by level results; {earned} were earned here, not {posted}.");
        }
    }

    public static int LeaderboardCount(LeaderboardRequest request)
    {
        CheckStatisticName(request.StatisticName);
        if (request.StartPosition < 0 || request.StartPosition > MaxLeaderboardStart)
        {
            Fail(BackendErrorCode.InvalidParams, $"A leaderboard starts at a position from 0 to {MaxLeaderboardStart}.");
        }
        int count = request.MaxResultsCount ?? MaxLeaderboardResults;
        if (count < 1 || count > MaxLeaderboardResults) Fail(BackendErrorCode.InvalidParams, $"A leaderboard request asks for 1 to {MaxLeaderboardResults} entries.");
        return count;
    }

    /// <summary>Characters a name may hold that show nothing: spaces, format characters and the fillers of some scripts.</summary>
    private static bool IsInvisible(char c) =>
        char.IsWhiteSpace(c)
        || char.GetUnicodeCategory(c) is UnicodeCategory.Format
        || c is '\u034F' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or '\u2800' or '\u3164' or '\uFFA0';

    /// <summary>Marks, embeddings, overrides and isolates that reorder the text around them.</summary>
    private static bool IsDirectionControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void Fail(BackendErrorCode code, string message) => throw new BackendException(code, message);
}
