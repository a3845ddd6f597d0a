namespace Nightlatch.Engine.Storage;

/// <summary>
/// Where the game keeps its files. The config folder holds preferences, the data folder saves,
/// the back-end database and logs. NIGHTLATCH_CONFIG_DIR and NIGHTLATCH_DATA_DIR override them
/// (tests point them at a temporary folder).
/// </summary>
public static class UserFolders
{
    public const string ConfigOverride = "NIGHTLATCH_CONFIG_DIR";
    public const string DataOverride = "NIGHTLATCH_DATA_DIR";

    public static string Config => Resolve(ConfigOverride, "XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config");

    public static string Data => Resolve(DataOverride, "XDG_DATA_HOME", Environment.SpecialFolder.LocalApplicationData, Path.Combine(".local", "share"));

    public static string Logs => Path.Combine(Data, "logs");

    private static string Resolve(string overrideVar, string xdgVar, Environment.SpecialFolder fallback, string homeRelative)
    {
        string? o = Environment.GetEnvironmentVariable(overrideVar);
        if (!string.IsNullOrWhiteSpace(o)) return o;
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable(xdgVar);
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "nightlatch");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative, "nightlatch");
        }
        return Path.Combine(Environment.GetFolderPath(fallback), "Nightlatch");
    }
}
