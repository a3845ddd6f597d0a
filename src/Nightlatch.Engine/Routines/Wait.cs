namespace Nightlatch.Engine.Routines;

/// <summary>
/// What a routine step waits for before the next one: <c>yield return Wait.Seconds(2f)</c>.
/// A value type, so yielding allocates nothing; <c>default</c> is one frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, TimedRoutine? other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
        OtherRun = other?.Run ?? 0;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public TimedRoutine? Other { get; }

    /// <summary>The run of <see cref="Other"/> waited for: a reused routine started again has ended that run.</summary>
    internal int OtherRun { get; }

    internal bool OtherEnded => Other!.IsDone || Other.Run != OtherRun;

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Game seconds: scaled by the time scale, standing still at 0.</summary>
    public static Wait Seconds(float gameSeconds) => new(WaitKind.GameSeconds, gameSeconds, null);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until another routine has ended.</summary>
    public static Wait For(TimedRoutine other) => new(WaitKind.Routine, 0f, other ?? throw new ArgumentNullException(nameof(other)));
}

public enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    Routine,
}
