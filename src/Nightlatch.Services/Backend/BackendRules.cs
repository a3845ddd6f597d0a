using System.Text.RegularExpressions;

namespace Nightlatch.Services.Backend;

/// <summary>What the embedded back-end accepts; anything else is answered with an error code.</summary>
public static partial class BackendRules
{
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;
    public const int MaxIdentifierLength = 128;
    public const int MaxUserDataKeysPerUpdate = 10;
    public const int MaxUserDataKeyLength = 64;
    /// <summary>Characters of one user-data value; the progress record is a few hundred.</summary>
    public const int MaxUserDataValueLength = 10_000;
    public const int MaxStatisticsPerUpdate = 10;
    public const int MaxStatisticNameLength = 64;
    public const int MaxLeaderboardResults = 100;
    /// <summary>Statistics are never reset here, so every one stays at version 0.</summary>
    public const uint CurrentStatisticVersion = 0;
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromHours(24);

    [GeneratedRegex("^[A-Za-z0-9]{4}$")]
    private static partial Regex TitlePattern();

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex StatisticNamePattern();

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
    }

    /// <summary>The name as stored: trimmed, 3 to 25 characters, no control characters.</summary>
    public static string DisplayName(string? name)
    {
        string trimmed = name?.Trim() ?? "";
        if (trimmed.Length < MinDisplayNameLength || trimmed.Length > MaxDisplayNameLength)
        {
            Fail(BackendErrorCode.InvalidDisplayName, $"A display name has {MinDisplayNameLength} to {MaxDisplayNameLength} characters after trimming; this one has {trimmed.Length}.");
        }
        if (trimmed.Any(char.IsControl)) Fail(BackendErrorCode.InvalidDisplayName, "A display name cannot hold control characters.");
        return trimmed;
    }

    public static void CheckUserData(Dictionary<string, string>? data)
    {
        if (data is null || data.Count == 0) Fail(BackendErrorCode.InvalidParams, "A user-data update needs at least one entry.");
        if (data.Count > MaxUserDataKeysPerUpdate) Fail(BackendErrorCode.DataLengthExceeded, $"A user-data update holds at most {MaxUserDataKeysPerUpdate} entries.");
        foreach ((string key, string value) in data)
        {
            if (string.IsNullOrWhiteSpace(key) || key.Length > MaxUserDataKeyLength || key.Any(char.IsControl))
            {
                Fail(BackendErrorCode.InvalidParams, $"A user-data key has 1 to {MaxUserDataKeyLength} characters without control characters.");
            }
            if (value is null) Fail(BackendErrorCode.InvalidParams, $"The user-data value of '{key}' is missing.");
            if (value.Length > MaxUserDataValueLength)
            {
                Fail(BackendErrorCode.DataLengthExceeded, $"The user-data value of '{key}' has {value.Length} characters; at most {MaxUserDataValueLength} are kept.");
            }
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
        }
    }

    public static int LeaderboardCount(LeaderboardRequest request)
    {
        CheckStatisticName(request.StatisticName);
        if (request.StartPosition < 0) Fail(BackendErrorCode.InvalidParams, "A leaderboard starts at position 0 or later.");
        int count = request.MaxResultsCount ?? MaxLeaderboardResults;
        if (count < 1 || count > MaxLeaderboardResults) Fail(BackendErrorCode.InvalidParams, $"A leaderboard request asks for 1 to {MaxLeaderboardResults} entries.");
        return count;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void Fail(BackendErrorCode code, string message) => throw new BackendException(code, message);
}
