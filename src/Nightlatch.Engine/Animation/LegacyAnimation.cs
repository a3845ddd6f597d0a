using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one or more at a time with cross-fades between them.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Add clips with <see cref="AddClip"/> before playing them; playing an unknown name logs a warning and does nothing.</item>
/// <item><see cref="Play"/> and <see cref="CrossFade"/> stop (or fade out) only the clips of the same layer.</item>
/// <item>Clips advance in game time, once per frame in the animation step (after delayed calls, before late updates).</item>
/// <item>A <see cref="WrapMode.Once"/> clip stops at its end and resets its time; a looping clip never stops by itself.</item>
/// </list>
/// </summary>
public sealed class LegacyAnimation : Component
{
    private readonly List<AnimationState> _states = new();

    /// <summary>Wrap mode of clips whose own mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of the clip of this name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
            {
                if (_states[i].Name == name) return _states[i];
            }
            return null;
        }
    }

    /// <summary>Any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
            {
                if (_states[i].Enabled) return true;
            }
            return false;
        }
    }

    /// <summary>Adds a clip under its own name or <paramref name="name"/>; a clip of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string key = name ?? clip.Name;
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == key) _states.RemoveAt(i);
        }
        var state = new AnimationState(key, clip);
        _states.Add(state);
        return state;
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    /// <summary>Plays the clip at full weight from the start, stopping the other clips of its layer.</summary>
    public bool Play(string name)
    {
        AnimationState? s = Find(name);
        if (s is null) return false;
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState other = _states[i];
            if (other != s && other.Layer == s.Layer) StopState(other);
        }
        if (!s.Enabled) s.Time = s.Speed < 0f ? s.Length : 0f;
        s.Enabled = true;
        s.Weight = 1f;
        s.TargetWeight = 1f;
        s.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds and the other clips of its layer out.
    /// A clip that is already playing keeps its time.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        AnimationState? s = Find(name);
        if (s is null) return false;
        if (!(fadeLength > 0f)) return Play(name);
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState other = _states[i];
            if (other == s || other.Layer != s.Layer || !other.Enabled) continue;
            other.TargetWeight = 0f;
            other.FadeRate = other.Weight / fadeLength;
        }
        if (!s.Enabled)
        {
            s.Time = s.Speed < 0f ? s.Length : 0f;
            s.Weight = 0f;
            s.Enabled = true;
        }
        s.TargetWeight = 1f;
        s.FadeRate = MathF.Max(1f - s.Weight, 0f) / fadeLength;
        return true;
    }

    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) StopState(_states[i]);
    }

    public void Stop(string name)
    {
        AnimationState? s = this[name];
        if (s is not null) StopState(s);
    }

    protected internal override void OnEnable() => Engine.Animation.Register(this);

    protected internal override void OnDisable() => Engine.Animation.Unregister(this);

    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState s = _states[i];
            if (!s.Enabled) continue;
            if (s.FadeRate > 0f)
            {
                s.Weight = s.Weight < s.TargetWeight
                    ? MathF.Min(s.Weight + s.FadeRate * deltaTime, s.TargetWeight)
                    : MathF.Max(s.Weight - s.FadeRate * deltaTime, s.TargetWeight);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
                if (s.Weight <= 0f && s.TargetWeight <= 0f)
                {
                    StopState(s);
                    continue;
                }
            }
            s.Time += deltaTime * (s.Reversed ? -s.Speed : s.Speed);
            if (Wrap(s)) s.Clip.Sample?.Invoke(s);
        }
    }

    /// <summary>Applies the wrap mode; false when the clip ended and stopped.</summary>
    private bool Wrap(AnimationState s)
    {
        float length = s.Length;
        WrapMode mode = s.WrapMode == WrapMode.Default ? WrapMode : s.WrapMode;
        if (mode == WrapMode.Default) mode = WrapMode.Once;
        bool past = s.Time > length || s.Time < 0f;
        if (!past) return true;
        switch (mode)
        {
            case WrapMode.Loop:
                s.Time = length > 0f ? ((s.Time % length) + length) % length : 0f;
                return true;
            case WrapMode.PingPong:
                s.Time = s.Time > length ? 2f * length - s.Time : -s.Time;
                s.Time = Math.Clamp(s.Time, 0f, length);
                s.Reversed = !s.Reversed;
                return true;
            case WrapMode.ClampForever:
                s.Time = Math.Clamp(s.Time, 0f, length);
                return true;
            default:
                s.Time = Math.Clamp(s.Time, 0f, length);
                s.Clip.Sample?.Invoke(s);
                StopState(s);
                return false;
        }
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Weight = 0f;
        s.TargetWeight = 0f;
        s.FadeRate = 0f;
        s.Time = 0f;
        s.Reversed = false;
    }

    private AnimationState? Find(string name)
    {
        AnimationState? s = this[name];
        if (s is null) Engine.Log.Warning($"Animation '{name}' is not a clip of '{Object.Name}'.");
        return s;
    }
}
