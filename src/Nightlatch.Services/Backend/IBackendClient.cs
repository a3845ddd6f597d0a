namespace Nightlatch.Services.Backend;

/// <summary>
/// The game's way to its back-end. Every request is answered later and ends in exactly one of its
/// two handlers, run on the main thread. Every request other than a login throws
/// <see cref="NotLoggedInException"/> at once while no login has succeeded; a successful login
/// starts the session that later requests carry.
/// </summary>
public interface IBackendClient
{
    /// <summary>True once a login result has been handed over.</summary>
    bool IsLoggedIn { get; }

    void LoginWithCustomId(CustomIdLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError);

    void LoginWithAndroidDeviceId(AndroidDeviceLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError);

    void LoginWithGameServices(GameServicesLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError);

    void UpdateDisplayName(DisplayNameUpdateRequest request, Action<DisplayNameUpdateResult> onResult, Action<BackendError> onError);

    void UpdateUserData(UserDataUpdateRequest request, Action<UserDataUpdateResult> onResult, Action<BackendError> onError);

    void GetUserData(UserDataRequest request, Action<UserDataResult> onResult, Action<BackendError> onError);

    void UpdatePlayerStatistics(StatisticsUpdateRequest request, Action<StatisticsUpdateResult> onResult, Action<BackendError> onError);

    void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError);

    /// <summary>The player's own place on a board and up to ten on each side.</summary>
    void GetLeaderboardAroundPlayer(LeaderboardAroundPlayerRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError);

    /// <summary>Reports a level's end; the score statistic moves by the checked result.</summary>
    void ReportLevelResult(LevelResultRequest request, Action<LevelResultResult> onResult, Action<BackendError> onError);
}
