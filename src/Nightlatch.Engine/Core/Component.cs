using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. Things to be aware of:
/// <list type="bullet">
/// <item>The engine calls the <c>On…</c> entry points in the order written on <see cref="GameEngine.Frame"/>;
/// a derived class overrides only those it needs (the others cost nothing per frame).</item>
/// <item><see cref="OnCreate"/> runs once, when the object is first active; while a scene or prefab is built it
/// waits for the build to end, so every field set by scene data is in place.</item>
/// <item><see cref="OnStart"/> runs once, before the first <see cref="OnUpdate"/>.</item>
/// <item>Destroying is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true and
/// the component counts as gone (<see cref="ObjectExtensions.Exists{T}"/>).</item>
/// <item>Routines and delayed calls belong to the component that started them and end with it.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not attached to an object.");

    public GameEngine Engine => Object.Engine;

    public string Name => Object.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnableSent { get; set; }
    internal bool Destroying { get; set; }
    internal LifecycleFlags Hooks { get; set; }

    internal void Attach(SceneObject owner) => _object = owner;

    // ----- entry points, called by the engine -----

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // ----- routines -----

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public TimedRoutine StartRoutine(IEnumerator<Wait> steps, string? name = null) =>
        Engine.Routines.Start(this, steps, name);

    /// <summary>Starts the routine method of this name (a method returning <c>IEnumerator&lt;Wait&gt;</c>) so it can be stopped by name.</summary>
    public TimedRoutine StartRoutine(string methodName) =>
        Engine.Routines.Start(this, Engine.Messages.InvokeRoutine(this, methodName), methodName);

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopRoutine(string name) => Engine.Routines.StopByName(this, name);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ----- delayed calls -----

    /// <summary>Calls the method of this name after <paramref name="gameSeconds"/> of game time.</summary>
    public void Invoke(string methodName, float gameSeconds) => Engine.DelayedCalls.Schedule(this, methodName, gameSeconds, -1f);

    /// <summary>Calls the method of this name after <paramref name="gameSeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float gameSeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "A repeating call needs a positive interval.");
        Engine.DelayedCalls.Schedule(this, methodName, gameSeconds, repeatSeconds);
    }

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    // ----- convenience -----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public void Destroy() => Engine.Lifecycle.QueueDestroy(this);

    public override string ToString() => $"{Object.Name} ({GetType().Name})";
}
