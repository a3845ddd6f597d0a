namespace Nightlatch.Game.house.sound;

/// <summary>The ambience of each house palette, by the same names ("suburban", "cellar", "compound", "mansion").</summary>
public static class AmbienceProfiles
{
    /// <summary>Wind at the windows, a kitchen clock, boards that creak and now and then a door.</summary>
    public static readonly AmbienceProfile Suburban = new() { Name = "suburban" };

    /// <summary>Hardly any wind below ground, no clock; the pipes knock often.</summary>
    public static readonly AmbienceProfile Cellar = new()
    {
        Name = "cellar",
        WindVolume = 0.06f,
        ClockVolume = 0f,
        MinInterval = 4f,
        MaxInterval = 10f,
        PipeWeight = 4f,
        CreakWeight = 1f,
        DoorWeight = 0.5f,
    };

    /// <summary>Open ground and a strong wind, no clock; doors bang across the yard.</summary>
    public static readonly AmbienceProfile Compound = new()
    {
        Name = "compound",
        WindVolume = 0.32f,
        ClockVolume = 0f,
        MinDistance = 8f,
        MaxDistance = 20f,
        PipeWeight = 0.5f,
        CreakWeight = 0.5f,
        DoorWeight = 3f,
    };

    /// <summary>A big old house: a hall clock, wind in the chimneys, creaking floors everywhere.</summary>
    public static readonly AmbienceProfile Mansion = new()
    {
        Name = "mansion",
        WindVolume = 0.26f,
        ClockVolume = 0.45f,
        MinInterval = 5f,
        MaxInterval = 12f,
        MaxDistance = 18f,
        PipeWeight = 0.7f,
        CreakWeight = 3f,
        DoorWeight = 1f,
    };

    public static readonly IReadOnlyList<AmbienceProfile> All = [Suburban, Cellar, Compound, Mansion];

    /// <summary>The profile of this name (case-insensitive), or null.</summary>
    public static AmbienceProfile? Find(string name)
    {
        foreach (AmbienceProfile p in All)
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        }
        return null;
    }
}
