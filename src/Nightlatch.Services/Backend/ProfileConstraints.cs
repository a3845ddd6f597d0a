namespace Nightlatch.Services.Backend;

/// <summary>Which profile members a leaderboard entry carries.</summary>
public sealed class ProfileConstraints
{
    public bool ShowDisplayName { get; set; }
    public bool ShowOrigination { get; set; }

    internal ProfileConstraints Copy() => new() { ShowDisplayName = ShowDisplayName, ShowOrigination = ShowOrigination };
}
