using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Animation;

/// <summary>
/// A state machine driven by named parameters: bools that hold their value and triggers that stay
/// set until a transition consumes them (or <see cref="ResetTrigger"/> clears them).
/// Things to be aware of:
/// <list type="bullet">
/// <item>Declare parameters with <see cref="AddBool"/> and <see cref="AddTrigger"/> when the object is built;
/// setting an undeclared one logs a warning and changes nothing, so a misspelt name shows at once.</item>
/// <item>Transitions are tested in the order they were added, once per frame in the animation step;
/// at most one is taken per frame. A from-any transition to the current state is not taken, but the
/// triggers it holds are used up.</item>
/// <item>Without states the controller still keeps its parameters; the renderer poses primitive characters from them.</item>
/// </list>
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> _transitions = new();
    private readonly HashSet<string> _states = new(StringComparer.Ordinal);

    /// <summary>The state the controller is in ("" before any state is added).</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds of game time (times <see cref="Speed"/>) spent in <see cref="CurrentState"/>.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the new state's name when a transition is taken.</summary>
    public event Action<string>? StateChanged;

    /// <summary>Adds a state; the first one added is where the controller starts.</summary>
    public AnimationController AddState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_states.Add(name) && CurrentState.Length == 0) CurrentState = name;
        return this;
    }

    public AnimationController AddBool(string name, bool initial = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _bools[name] = initial;
        return this;
    }

    public AnimationController AddTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _triggers[name] = false;
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>.</summary>
    public AnimationController AddTransition(string? from, string to, params (string Parameter, bool Value)[] conditions)
    {
        if (from is not null && !_states.Contains(from)) throw new ArgumentException($"'{from}' is not a state of this controller.", nameof(from));
        if (!_states.Contains(to)) throw new ArgumentException($"'{to}' is not a state of this controller.", nameof(to));
        foreach ((string p, _) in conditions)
        {
            if (!_bools.ContainsKey(p) && !_triggers.ContainsKey(p)) throw new ArgumentException($"'{p}' is not a parameter of this controller.", nameof(conditions));
        }
        _transitions.Add(new AnimationTransition(from, to, conditions));
        return this;
    }

    public bool HasParameter(string name) => _bools.ContainsKey(name) || _triggers.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (_bools.ContainsKey(name)) _bools[name] = value;
        else Missing(name, "bool");
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name)
    {
        if (_triggers.ContainsKey(name)) _triggers[name] = true;
        else Missing(name, "trigger");
    }

    public void ResetTrigger(string name)
    {
        if (_triggers.ContainsKey(name)) _triggers[name] = false;
        else Missing(name, "trigger");
    }

    /// <summary>The trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.TryGetValue(name, out bool v) && v;

    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Jumps to a state at once, without a transition.</summary>
    public void Play(string state)
    {
        if (!_states.Contains(state)) throw new ArgumentException($"'{state}' is not a state of this controller.", nameof(state));
        Enter(state);
    }

    protected internal override void OnEnable() => Engine.Animation.Register(this);

    protected internal override void OnDisable() => Engine.Animation.Unregister(this);

    internal void Advance(float deltaTime)
    {
        StateTime += deltaTime * Speed;
        for (int i = 0; i < _transitions.Count; i++)
        {
            AnimationTransition t = _transitions[i];
            if (t.From is not null && t.From != CurrentState) continue;
            if (!Holds(t)) continue;
            Consume(t);
            // A trigger asking for the state the controller is already in is used up, so it cannot
            // pull the controller back there later.
            if (t.From is null && t.To == CurrentState) continue;
            Enter(t.To);
            return;
        }
    }

    private void Consume(AnimationTransition t)
    {
        for (int c = 0; c < t.Conditions.Count; c++)
        {
            string p = t.Conditions[c].Parameter;
            if (_triggers.ContainsKey(p)) _triggers[p] = false;
        }
    }

    private bool Holds(AnimationTransition t)
    {
        for (int c = 0; c < t.Conditions.Count; c++)
        {
            (string p, bool wanted) = t.Conditions[c];
            bool value = _bools.TryGetValue(p, out bool b) ? b : _triggers.TryGetValue(p, out bool tr) && tr;
            if (value != wanted) return false;
        }
        return true;
    }

    private void Enter(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        StateChanged?.Invoke(state);
    }

    private void Missing(string name, string kind) =>
        Engine.Log.Warning($"Animation controller of '{Object.Name}' has no {kind} parameter '{name}'.");
}
