using System.Globalization;
using System.Text.Json;
using Nightlatch.Engine.Core;
using Nightlatch.Game.frontend;
using Nightlatch.Game.game;
using Nightlatch.Services.Backend;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.online;

/// <summary>
/// Connects the progress record to the back-end. At scene start it merges the device copy into
/// the live record and logs in; after a login it pushes the record (new account) or fetches and
/// merges the stored one (existing account), then posts the score and asks for the leaderboard.
/// Every back-end answer arrives later, on the main thread, in one of the handlers below.
/// </summary>
public sealed class BackendManager : Component
{
    /// <summary>Preference holding this installation's own custom login identifier.</summary>
    public const string CustomLoginIdKey = "CustomLoginId";
    public const int CustomLoginIdLength = 14;
    private const string SetPlayerNameKey = "SetPlayerName";

    /// <summary>The game's title on the back-end, 4 letters and digits, sent with every login.</summary>
    public string TitleID = "NL7K";
    /// <summary>Log in with the custom identifier (the desktop's login).</summary>
    public bool PC = true;
    /// <summary>Log in with the device identifier.</summary>
    public bool Andriod;
    /// <summary>Log in through the platform's game-services account.</summary>
    public bool iOS;
    public bool IsLogin;
    public string DeviceId = "";
    public string DeviceName = "";
    public string OS = "";
    public CustomIdLoginRequest customIDRequest = new();
    public AndroidDeviceLoginRequest AndriodDeviceRequest = new();
    public DisplayNameUpdateRequest UpdateTitleNameRequest = new();
    /// <summary>The shared progress record.</summary>
    public GameData Gdata = null!;
    /// <summary>The back-end client; when scene data gives none, the embedded back-end in the user data folder.</summary>
    public IBackendClient? Client;

    private bool _ownsClient;

    /// <summary>
    /// True from a login until the stored record of the account logged in has been fetched and
    /// merged: meanwhile the record is saved on the device only, so a save can never put lower
    /// progress over higher on the back-end.
    /// </summary>
    private bool _awaitingStoredRecord;
    private bool _pushWaiting;
    /// <summary>The version of each stored entry as last read or written; a save is based on it.</summary>
    private readonly Dictionary<string, long> _versions = new(StringComparer.Ordinal);
    /// <summary>Keys with a send out now, and the newest text waiting to follow each.</summary>
    private readonly HashSet<string> _sending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _waiting = new(StringComparer.Ordinal);
    /// <summary>The account of the last login, new or existing; it marks the player's own row around them.</summary>
    private string _playerId = "";

    private static readonly ClassWide<BackendManager> Registered = new();

    /// <summary>The registered manager.</summary>
    public static BackendManager Instance
    {
        get => Registered.Value!;
        internal set => Registered.Value = value;
    }

    /// <summary>The account identifier from a login that created the account; empty otherwise.</summary>
    public string _backendPlayerId { get; private set; } = "";

    /// <summary>False while a leaderboard request is outstanding, true once its rows were handed over.</summary>
    public bool _isLeaderboardReady { get; private set; }

    private IBackendClient Backend => Client ?? throw new InvalidOperationException("The back-end manager has no client.");

    protected override void OnCreate()
    {
        if (!Instance.Exists())
        {
            Instance = this;
            Engine.Preferences.SaveFailed += OnSaveFailed;
        }
        else
        {
            Object.KeepAcrossScenes();
        }
        if (Client is null)
        {
            Client = CreateClient(BackendSettingsFile.Load(BackendSettingsFile.DefaultPath, Engine.Log));
            _ownsClient = true;
        }
    }

    /// <summary>The hosted server's client when the settings name one; the embedded back-end in the user data folder otherwise.</summary>
    private IBackendClient CreateClient(BackendSettings settings)
    {
        if (settings.Server is { } server)
        {
            Engine.Log.Info($"Back-end: the server at {server}");
            return new HttpBackendClient(server, Engine.Dispatcher, Engine.Log, settings.Timeout);
        }
        return new EmbeddedBackendClient(new EmbeddedBackend(EmbeddedBackend.DefaultPath, Engine.Log), Engine.Dispatcher, ownsBackend: true);
    }

    protected override void OnStart()
    {
        GetSavedSettings();
        if (PC)
        {
            customIDRequest.CustomId = InstallationLoginId.Get(Engine);
            customIDRequest.CreateAccount = true;
            customIDRequest.TitleId = TitleID;
            Backend.LoginWithCustomId(customIDRequest, OnCustomLoginSuccess, OnCustomLoginFailure);
        }
        if (Andriod)
        {
            ReadDeviceInfo();
            AndriodDeviceRequest.AndroidDeviceId = DeviceId;
            AndriodDeviceRequest.AndroidDevice = DeviceName;
            AndriodDeviceRequest.OS = OS;
            AndriodDeviceRequest.CreateAccount = true;
            AndriodDeviceRequest.TitleId = TitleID;
            Backend.LoginWithAndroidDeviceId(AndriodDeviceRequest, OnDeviceLoginSuccess, OnDeviceLoginFailure);
        }
        if (iOS)
        {
            ReadDeviceInfo();
            // The platform answers the authentication later, like every outside service.
            Engine.Dispatcher.Post(OnGameServicesAuthenticated);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Preferences.SaveFailed -= OnSaveFailed;
        if (_ownsClient && Client is IDisposable owned) owned.Dispose();
    }

    /// <summary>Saves the progress record on the device and on the back-end.</summary>
    public void SendGameData()
    {
        try
        {
            string json = WriteDeviceCopy();
            if (_awaitingStoredRecord)
            {
                _pushWaiting = true;
                Engine.Log.Info("The progress record goes to the server once the stored one has been merged.");
                return;
            }
            _pushWaiting = false;
            SaveUserCustomDatatoServer(nameof(BackendDataKey.GameData), json);
        }
        catch (Exception e)
        {
            // The device copy is written before the back-end is asked, so a refusal loses nothing.
            Engine.Log.Warning(",.,.,..,.,.,., Exception././././//" + e.Message);
        }
    }

    /// <summary>
    /// Reports a level's end: the points it gave and how long it was played. The hosted back-end
    /// moves the score statistic only by these; does nothing before a login.
    /// </summary>
    public void ReportLevelEnd(int level, int score, float seconds)
    {
        if (!IsLogin) return;
        // One identifier per level end, so a result that reaches the back-end twice counts once.
        var request = new LevelResultRequest { ResultId = Guid.NewGuid().ToString("N"), Level = level, Score = Math.Max(0, score), Seconds = seconds };
        Backend.ReportLevelResult(request,
            result => Engine.Log.Info($"Level result counted; the board's score is {result.TotalScore}"),
            error => Engine.Log.Warning("Level result refused: " + error.GenerateErrorReport()));
    }

    /// <summary>Saves the record, then sends its name as the player's display name; refused (thrown) before a login.</summary>
    public void UpdatePlayerDisplayName()
    {
        // Remembered so that a name chosen while offline is sent at the next login.
        Engine.Preferences.SetInt(SetPlayerNameKey, 1);
        SetPlayerDisplayName();
        // A request of its own: the one being filled is not the one the back-end is still reading.
        var request = new DisplayNameUpdateRequest { DisplayName = UpdateTitleNameRequest.DisplayName };
        Backend.UpdateDisplayName(request,
            result => Engine.Log.Info("DisPlay Name Updated Sucessfully" + result),
            error => Engine.Log.Warning("Update Player Name Error" + error.Error));
    }

    /// <summary>Posts one statistic; does nothing before a login.</summary>
    public void UpdatePlayerStat(string nameOfStat, int value)
    {
        if (!IsLogin) return;
        var request = new StatisticsUpdateRequest
        {
            Statistics = [new StatisticUpdate { StatisticName = nameOfStat, Value = value, Version = 0 }],
        };
        Backend.UpdatePlayerStatistics(request,
            _ => Engine.Log.Info("Stats Updated Succesfully"),
            error => Engine.Log.Warning("Sending Stat Failed" + error.GenerateErrorReport()));
    }

    /// <summary>Asks for the first 100 entries of a statistic's board and hands them to the leaderboard.</summary>
    public void GetLeaderboard(string stat)
    {
        Engine.Log.Info("HELOOOOOOO WORLD");
        if (!IsLogin) return;
        _isLeaderboardReady = false;
        var entries = new List<PlayerData>();
        var request = new LeaderboardRequest
        {
            StatisticName = stat,
            StartPosition = 0,
            MaxResultsCount = 100,
            ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
        };
        Backend.GetLeaderboard(request, result => OnLeaderboardResult(stat, entries, result), error =>
        {
            Engine.Log.Warning("LeaderBoard Failed");
            Engine.Log.Warning(error.GenerateErrorReport());
        });
        GetLeaderboardAroundMe(stat);
    }

    /// <summary>Asks for the player's own place on a statistic's board and the ten on each side, for the panel's second list.</summary>
    private void GetLeaderboardAroundMe(string stat)
    {
        var request = new LeaderboardAroundPlayerRequest
        {
            StatisticName = stat,
            ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
        };
        Backend.GetLeaderboardAroundPlayer(request, result =>
        {
            if (result.Leaderboard is null || !LeaderboardManager.Instance.Exists()) return;
            LeaderboardManager.Instance.OnAroundMeReadyEvent(result.Leaderboard.Where(e => e is not null).Select(ToPlayerData).ToList(), _playerId);
        }, error => Engine.Log.Warning("Leaderboard around the player failed: " + error.GenerateErrorReport()));
    }

    private static PlayerData ToPlayerData(LeaderboardEntry entry) => new()
    {
        DisplayName = entry.DisplayName,
        PlayerBackendId = entry.PlayerId,
        Position = entry.Position,
        Score = entry.StatValue,
        origination = entry.Profile?.Origination,
    };

    internal void GetSavedSettings()
    {
        foreach (string key in new[] { nameof(BackendDataKey.GameData), nameof(BackendDataKey.InAppPurchasesData) })
        {
            if (Engine.Preferences.HasKey(key)) UpdateDataLocally(Engine.Preferences.GetString(key), key, fromDevice: true);
        }
    }

    /// <summary>
    /// Merges a stored record into the live one field by field (a counter never goes down; a stored
    /// name fills in only when this installation has none, so a name chosen here, offline or before
    /// the login, stays), then saves. A device copy with fields that cannot be read is kept beside
    /// the record under a key of its own, so what could not be read is not lost to the save.
    /// </summary>
    internal void UpdateDataLocally(string json, string key, bool fromDevice = false)
    {
        Engine.Log.Info("Updating Data From Server");
        if (key == nameof(BackendDataKey.GameData)) MergeStoredRecord(json, fromDevice);
        SendGameData();
    }

    private void MergeStoredRecord(string json, bool fromDevice)
    {
        var problems = new List<string>();
        try
        {
            GameData loaded = GameData.FromJson(json, problems);
            loaded.CapName();
            if (loaded.LevelCompleted > Gdata.LevelCompleted) Gdata.LevelCompleted = loaded.LevelCompleted;
            if (loaded.TotalScores > Gdata.TotalScores) Gdata.TotalScores = loaded.TotalScores;
            if (loaded.Coins > Gdata.Coins) Gdata.Coins = loaded.Coins;
            if (loaded.Cash > Gdata.Cash) Gdata.Cash = loaded.Cash;
            if (loaded.SetPlayerName) Gdata.SetPlayerName = true;
            if (problems.Count > 0) KeepUnreadable(json, fromDevice, string.Join("; ", problems));
            if (loaded.PlayerName is not null && string.IsNullOrEmpty(Gdata.PlayerName))
            {
                Gdata.PlayerName = loaded.PlayerName;
                if (MainMenuHandler.Instance.Exists()) MainMenuHandler.Instance.UpdatePlayerName(Gdata.PlayerName);
            }
        }
        catch (JsonException e)
        {
            KeepUnreadable(json, fromDevice, e.Message);
        }
        catch (NotLoggedInException)
        {
            // The device copy is merged before the login: the name is shown and kept, and reaches the back-end after the login.
        }
    }

    /// <summary>Fetches the stored data of the account logged in (never another account's: the player identifier is left empty).</summary>
    internal void GetUserCustomData(string key)
    {
        var request = new UserDataRequest { PlayerId = "", Keys = null };
        Backend.GetUserData(request, result =>
        {
            bool record = key == nameof(BackendDataKey.GameData);
            // The stored record is in (or there is none): saves may reach the back-end again.
            if (record) _awaitingStoredRecord = false;
            if (result.Data is null || result.Data.Count == 0)
            {
                Engine.Log.Info(request.ToString());
                Engine.Log.Info("Null/NO Data Fetching from Server...");
                if (record) PushIfWaiting();
                return;
            }
            foreach ((string storedKey, UserDataRecord stored) in result.Data)
            {
                if (stored is not null) _versions[storedKey] = stored.Version;
            }
            bool found = false;
            foreach ((string storedKey, UserDataRecord stored) in result.Data)
            {
                if (storedKey != key) continue;
                found = true;
                UpdateDataLocally(stored?.Value ?? "", key);
                break;
            }
            if (record && !found) PushIfWaiting();
        }, _ =>
        {
            // Without the stored record a push could lower it; saves stay on the device until the next login.
            Engine.Log.Warning("Failed to Fetch Data From Server");
        });
    }

    /// <summary>
    /// Sends one entry. One send per key is out at a time: a save asked for meanwhile waits, and
    /// only the newest waiting one goes once the first is answered, based on the version it left.
    /// </summary>
    internal void SaveUserCustomDatatoServer(string key, string value)
    {
        if (_sending.Contains(key)) _waiting[key] = value;
        else SendEntry(key, value, mayRetry: true);
    }

    /// <summary>
    /// Sends one entry based on the version last read or written. When the stored entry has moved
    /// on (another installation saved in between), the stored one is read and merged field by field
    /// and the result sent once more; nothing is overwritten unseen.
    /// </summary>
    private void SendEntry(string key, string value, bool mayRetry)
    {
        var request = new UserDataUpdateRequest
        {
            Data = new Dictionary<string, string> { [key] = value },
            Versions = new Dictionary<string, long> { [key] = _versions.GetValueOrDefault(key) },
        };
        Backend.UpdateUserData(request, result =>
        {
            if (result.Versions.TryGetValue(key, out long version)) _versions[key] = version;
            Engine.Log.Info($"\"{key}\" data sent to the server");
            SendDone(key);
        }, error =>
        {
            if (error.Error == BackendErrorCode.VersionConflict && mayRetry)
            {
                MergeAndSendAgain(key, value);
                return;
            }
            Engine.Log.Warning($"Sending \"{key}\" data to the server failed: {error.Error}");
            SendDone(key);
        });
        _sending.Add(key);
    }

    private void SendDone(string key)
    {
        _sending.Remove(key);
        if (_waiting.Remove(key, out string? next)) SaveUserCustomDatatoServer(key, next);
    }

    private void MergeAndSendAgain(string key, string value)
    {
        Engine.Log.Info($"The stored \"{key}\" changed since it was read; merging it and sending again");
        Backend.GetUserData(new UserDataRequest { Keys = [key] }, result =>
        {
            UserDataRecord? stored = result.Data?.GetValueOrDefault(key);
            if (stored is not null) _versions[key] = stored.Version;
            if (key == nameof(BackendDataKey.GameData))
            {
                if (stored is not null) MergeStoredRecord(stored.Value, fromDevice: false);
                value = WriteDeviceCopy();
            }
            SendEntry(key, value, mayRetry: false);
        }, _ =>
        {
            Engine.Log.Warning("Failed to Fetch Data From Server");
            SendDone(key);
        });
    }

    /// <summary>Writes the record to the preferences store and the log; the text that was written.</summary>
    private string WriteDeviceCopy()
    {
        Gdata.CapName();
        string json = Gdata.ToJson();
        Engine.Preferences.SetString(nameof(BackendDataKey.GameData), json);
        Engine.Preferences.Save();
        Engine.Log.Info(json);
        return json;
    }

    internal void SetPlayerDisplayName()
    {
        Engine.Log.Info("Setting player display name");
        Gdata.CapName();
        UpdateTitleNameRequest.DisplayName = Gdata.PlayerName;
        SendGameData();
    }

    internal void LoginWithiOS(string id)
    {
        var request = new GameServicesLoginRequest { TitleId = TitleID, CreateAccount = true, PlayerId = id };
        Backend.LoginWithGameServices(request, OnDeviceLoginSuccess, OnDeviceLoginFailure);
    }

    private void OnGameServicesAuthenticated()
    {
        string? user = Engine.Platform.GameServicesUserId;
        if (!string.IsNullOrEmpty(user)) LoginWithiOS(user);
        else Engine.Log.Warning("Login failed");
    }

    private void OnCustomLoginSuccess(LoginResult result)
    {
        _playerId = result.PlayerId;
        _awaitingStoredRecord = true;
        if (result.NewlyCreated)
        {
            Engine.Log.Info("User Created First Time");
            _backendPlayerId = result.PlayerId;
            // Even a new account is asked for its record: saves wait for that answer like any other login's.
            FetchStoredData();
            if (Engine.Preferences.GetInt(SetPlayerNameKey) == 1) UpdatePlayerDisplayName();
            else Engine.Log.Info("HELOOOOOOOOOOOOOOO");
            SendGameData();
        }
        else
        {
            Engine.Log.Info("User was Already Created");
            FetchStoredData();
            // A name chosen while no login had succeeded still reaches the back-end.
            if (Engine.Preferences.GetInt(SetPlayerNameKey) == 1) UpdatePlayerDisplayName();
        }
        IsLogin = true;
        UpdatePlayerStat(nameof(BackendDataKey.TotalScore), Gdata.TotalScores);
        GetLeaderboard(nameof(BackendDataKey.TotalScore));
    }

    private void OnCustomLoginFailure(BackendError error)
    {
        Engine.Log.Warning("Custom Login Error" + error.Error);
        IsLogin = false;
    }

    private void OnDeviceLoginSuccess(LoginResult result)
    {
        _playerId = result.PlayerId;
        _awaitingStoredRecord = true;
        if (result.NewlyCreated)
        {
            Engine.Log.Info("User Created First Time");
            _backendPlayerId = result.PlayerId;
            FetchStoredData();
            NameStep();
            SendGameData();
            IsLogin = true;
            GetLeaderboard(nameof(BackendDataKey.TotalScore));
        }
        else
        {
            Engine.Log.Info("User was Already Created");
            FetchStoredData();
            NameStep();
            IsLogin = true;
            UpdatePlayerStat(nameof(BackendDataKey.TotalScore), Gdata.TotalScores);
            GetLeaderboard(nameof(BackendDataKey.TotalScore));
        }
    }

    private void OnDeviceLoginFailure(BackendError error)
    {
        Engine.Log.Warning("Andriod Login Failed");
        Engine.Log.Warning("Error is " + error.ErrorMessage);
        IsLogin = false;
    }

    private void NameStep()
    {
        if (Engine.Preferences.GetInt(SetPlayerNameKey) == 1)
        {
            UpdatePlayerDisplayName();
            UpdatePlayerStat(nameof(BackendDataKey.TotalScore), Gdata.TotalScores);
        }
        else
        {
            Engine.Log.Info("Poping Out Naming Pannel");
        }
    }

    private void OnLeaderboardResult(string stat, List<PlayerData> entries, LeaderboardResult result)
    {
        if (result.Leaderboard is null)
        {
            Engine.Log.Info("Leader Board is Empty");
            return;
        }
        foreach (LeaderboardEntry? entry in result.Leaderboard)
        {
            if (entry is null)
            {
                Engine.Log.Warning("The leaderboard answer holds an empty entry; it is left out.");
                continue;
            }
            entries.Add(ToPlayerData(entry));
        }
        if (!LeaderboardManager.Instance.Exists())
        {
            // The menu was left before the answer came; there is no panel to fill.
            Engine.Log.Info("Leader Board arrived with no leaderboard panel to show it");
            return;
        }
        LeaderboardManager.Instance.OnLeaderboardReadyEvent(stat, entries);
        _isLeaderboardReady = true;
    }

    private void ReadDeviceInfo()
    {
        DeviceId = Engine.Platform.DeviceId;
        DeviceName = Engine.Platform.DeviceName;
        OS = Engine.Platform.OperatingSystem;
    }

    private void FetchStoredData()
    {
        GetUserCustomData(nameof(BackendDataKey.GameData));
        GetUserCustomData(nameof(BackendDataKey.InAppPurchasesData));
    }

    private void PushIfWaiting()
    {
        if (!_pushWaiting) return;
        _pushWaiting = false;
        SendGameData();
    }

    /// <summary>Keeps a device copy that could not be read whole beside the record, with a log line naming what could not be read.</summary>
    private void KeepUnreadable(string json, bool fromDevice, string why)
    {
        if (!fromDevice)
        {
            Engine.Log.Warning($"The stored progress record could not be read in full ({why}); what could be read was merged.");
            return;
        }
        string aside = nameof(BackendDataKey.GameData) + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        Engine.Preferences.SetString(aside, json);
        Engine.Log.Warning($"The stored progress record could not be read in full ({why}); what could be read was merged, and the original is kept as the preference \"{aside}\".");
    }

    /// <summary>The first save that fails tells the player, once, on screen.</summary>
    private void OnSaveFailed(string reason) =>
        SaveTroubleNotice.Show(Engine, "Your progress cannot be saved on this computer (" + reason + "). Check the game's folder.");
}
