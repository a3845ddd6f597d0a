namespace Nightlatch.Engine.Time;

/// <summary>
/// Game and real time. The host passes the real frame time in; game time is that times
/// <see cref="TimeScale"/> (0 pauses the game; real-time waits and tweens still run).
/// All values are in seconds.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Longest game step one frame may take, so a hitch does not teleport things.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled time of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time smoothed over recent frames (for camera motion).</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game time since the engine started: the sum of scaled frame times.</summary>
    public double TimeExact { get; private set; }

    public float Time => (float)TimeExact;

    /// <summary>Real time since the engine started.</summary>
    public double UnscaledTimeExact { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Game time since the current scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    public long FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        TimeExact += DeltaTime;
        UnscaledTimeExact += realDelta;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }

    internal void SceneLoaded() => TimeSinceSceneLoad = 0f;
}
