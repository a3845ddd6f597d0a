using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>
/// A running interpolation of one property, made by <see cref="TweenSystem"/>. Things to be aware of:
/// <list type="bullet">
/// <item>The setters return the tween, so a tween is set up in one chain right where it is made:
/// <c>Engine.Tweens.Scale(window, 1f, 0.25f).SetEase(Ease.OutBounce).SetRealTime().OnComplete(Opened)</c>.</item>
/// <item>The start value is read when the tween starts, after its delay, not when it is made.</item>
/// <item>It first advances in the frame after the one it was made in, so it ends
/// <see cref="Delay"/> + <see cref="Duration"/> × loops seconds after it was made.</item>
/// <item>The completion callback runs once, after the final value is applied; an endless loop never completes.</item>
/// <item>A killed or finished tween is gone for good: its handle stays safe to use and does nothing.</item>
/// </list>
/// </summary>
public abstract class Tween
{
    // Frame times are sums of float steps; without a little slack a 0.25 s tween at 60 frames a second
    // would take a sixteenth frame.
    private const double Slack = 1e-5;

    private readonly TweenSystem _system;
    private double _delayLeft;
    private double _elapsed;
    private Action? _onComplete;
    private bool _started;
    private bool _killed;

    private protected Tween(TweenSystem system, SceneObject? target, float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }
        _system = system;
        Target = target;
        Duration = duration;
        Ease = TweenSystem.DefaultEase;
        CreatedFrame = system.CurrentFrame;
    }

    /// <summary>The object the tween is bound to; when it is destroyed the tween stops silently.</summary>
    public SceneObject? Target { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>True when the tween follows real time and ignores the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>Seconds run since the tween started (its delay not counted).</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>True while the tween still has work to do: not finished, not killed, its target not destroyed.</summary>
    public bool IsActive => !_killed && !IsComplete && !TargetGone;

    /// <summary>True once the final value has been applied (at the natural end or through <see cref="Kill"/> with complete).</summary>
    public bool IsComplete { get; private set; }

    internal long CreatedFrame { get; }

    internal bool IsDone => _killed || IsComplete;

    private bool Endless => Loops < 0;

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        Ease = ease;
        return this;
    }

    /// <summary>Sets the ease by its Penner name ("OutBounce", "easeInBack", "in-out-back"; any case).</summary>
    public Tween SetEase(string name) => SetEase(Eases.Parse(name));

    /// <summary>Makes the tween follow real time, so it runs at full speed while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Waits this many seconds (game or real, as the tween runs) before the start value is read.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        }
        if (_started) throw new InvalidOperationException("The delay of a tween that has already started cannot change.");
        Delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> cycles (-1: without end); a yo-yo cycle plays the previous one backwards.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "A tween runs 1 or more cycles, or -1 for an endless loop.");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type.");
        if (count != 1 && Duration == 0f) throw new InvalidOperationException("A tween of zero duration cannot loop.");
        Loops = count;
        LoopType = type;
        return this;
    }

    /// <summary>Sets the callback run once after the final value is applied (replacing an earlier one).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Binds a tween that has no object yet (a <see cref="TweenSystem.Float"/> tween) to one.</summary>
    public Tween SetTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Target is not null && !ReferenceEquals(Target, target))
        {
            throw new InvalidOperationException($"This tween is already bound to '{Target.Name}'.");
        }
        Target = target;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs the
    /// completion callback (an endless loop jumps to its target value; its callback never runs).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete && !TargetGone)
        {
            if (!_started) Start();
            Finish();
        }
        _killed = true;
    }

    /// <summary>True when the object the tween writes to is gone.</summary>
    private protected virtual bool TargetGone => Target is { IsDestroyed: true };

    /// <summary>Reads the start value.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="t"/>: exactly the start at 0 and the target at 1.</summary>
    private protected abstract void Apply(float t);

    internal virtual bool IsBoundTo(Component component) => false;

    internal void Advance(float deltaTime)
    {
        if (IsDone) return;
        if (TargetGone)
        {
            _killed = true;
            return;
        }
        if (!_started)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > Slack) return;
            deltaTime = (float)Math.Max(0.0, -_delayLeft);
            Start();
        }
        _elapsed += deltaTime;
        if (!Endless && _elapsed >= (double)Duration * Loops - Slack)
        {
            Finish();
            return;
        }
        Apply(Eases.Evaluate(Ease, Progress()));
    }

    internal void Drop() => _killed = true;

    private void Start()
    {
        _started = true;
        _delayLeft = 0.0;
        Capture();
    }

    private float Progress()
    {
        double cycles = _elapsed / Duration;
        double whole = Math.Floor(cycles);
        float p = (float)(cycles - whole);
        bool backwards = LoopType == LoopType.Yoyo && ((long)whole & 1L) == 1L;
        return backwards ? 1f - p : p;
    }

    private void Finish()
    {
        bool endsAtStart = LoopType == LoopType.Yoyo && !Endless && Loops % 2 == 0;
        try
        {
            Apply(endsAtStart ? 0f : 1f);
        }
        catch (Exception e)
        {
            _killed = true;
            _system.Log.Exception(e, $"Tween on {Describe()} failed");
            return;
        }
        IsComplete = true;
        if (Endless) return;
        Action? callback = _onComplete;
        _onComplete = null;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _system.Log.Exception(e, $"Completion callback of a tween on {Describe()} failed");
        }
    }

    internal string Describe() => Target?.Name ?? "(no object)";
}
