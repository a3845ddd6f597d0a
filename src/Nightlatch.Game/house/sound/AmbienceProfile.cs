namespace Nightlatch.Game.house.sound;

/// <summary>
/// How one kind of house sounds at night. Levels are 0..1 of full scale; a level of 0 leaves that
/// sound out. Distances are metres from the listener, intervals seconds.
/// </summary>
public sealed record AmbienceProfile
{
    public required string Name { get; init; }

    /// <summary>The wind round the house, heard everywhere inside.</summary>
    public float WindVolume { get; init; } = 0.2f;

    /// <summary>A ticking clock where the house builder places one.</summary>
    public float ClockVolume { get; init; } = 0.35f;

    /// <summary>Shortest and longest wait between two distant sounds (pipes, creaks, a door).</summary>
    public float MinInterval { get; init; } = 6f;
    public float MaxInterval { get; init; } = 16f;

    /// <summary>How far off the distant sounds happen.</summary>
    public float MinDistance { get; init; } = 5f;
    public float MaxDistance { get; init; } = 14f;

    /// <summary>Relative chances of a pipe knock, a floor creak and a far door for each distant sound.</summary>
    public float PipeWeight { get; init; } = 1f;
    public float CreakWeight { get; init; } = 1f;
    public float DoorWeight { get; init; } = 1f;

    public float EventVolume { get; init; } = 0.6f;
}
