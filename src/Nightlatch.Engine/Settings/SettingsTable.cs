namespace Nightlatch.Engine.Settings;

/// <summary>
/// Every setting a game has, declared in one place, the file format's version and the upgrades
/// from each older version to the next. Keys are unique and never change once released; a
/// changed meaning gets a new version and an upgrade.
/// </summary>
public sealed class SettingsTable
{
    public SettingsTable(int version, IReadOnlyList<Setting> settings, IReadOnlyList<SettingsUpgrade>? upgrades = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (version < 1) throw new ArgumentOutOfRangeException(nameof(version), version, "Versions start at 1.");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (Setting s in settings)
        {
            if (!keys.Add(s.Key)) throw new ArgumentException($"The setting '{s.Key}' is declared twice.", nameof(settings));
        }
        Version = version;
        Settings = settings;
        Upgrades = upgrades ?? [];
    }

    public static SettingsTable Empty { get; } = new(1, []);

    public int Version { get; }
    public IReadOnlyList<Setting> Settings { get; }
    public IReadOnlyList<SettingsUpgrade> Upgrades { get; }
}
