/*
 * Takes each component from creation through enable, start and updates to its destruction. Added
 * puts it on the lists its type needs; GameEngine.Frame then calls RunStarts, RunUpdates,
 * RunLateUpdates and FlushDestroys in that order. Flags on the component itself (Created,
 * EnableSent, Started, Destroying, IsDestroyed) decide which step may still run, so they are set
 * before the handler wherever it could lead back here. Handlers go through Guard, which logs what
 * they throw.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Core;

/// <summary>
/// Keeps the engine's component lists: creation, enable and start bookkeeping, the per-frame
/// update lists and the deferred destroy queue.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> HookCache = new();

    private readonly GameEngine _engine;
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// At is a value of Clock.Time, not a remaining duration.
    /// </summary>
    private readonly List<(SceneObject Target, float At)> _timedDestroys = new();
    private readonly List<Component> _startBatch = new();
    private int _buildDepth;
    private bool _listsDirty;

    public Lifecycle(GameEngine engine) => _engine = engine;

    public bool Building => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest, and only the outermost end runs the creation steps: from depth 2 the first
        // call returns at 1, the second goes on at 0. Building is then false, so a component that
        // an OnCreate adds to an active object is created at once by Added.
        if (--_buildDepth > 0) return;
        // Creation steps run in the order the components were added.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            Component c = _pendingCreate[i];
            // A component created when its object was switched on since then has had its step.
            if (!c.Created && !c.IsDestroyed && c.Object.ActiveInHierarchy) RunCreate(c);
        }
        // Components on inactive objects stay listed; ObjectActivated or a later EndBuild creates
        // them.
        _pendingCreate.RemoveAll(c => c.Created || c.IsDestroyed);
    }

    public void Added(Component c)
    {
        c.Hooks = HookCache.GetOrAdd(c.GetType(), FindHooks);
        // A type that overrides neither update method joins neither list, which is why it costs
        // nothing per frame. The start list takes every component.
        if ((c.Hooks & LifecycleFlags.Update) != 0) _updates.Add(c);
        if ((c.Hooks & LifecycleFlags.LateUpdate) != 0) _lateUpdates.Add(c);
        _pendingStart.Add(c);
        if (Building || !c.Object.ActiveInHierarchy) _pendingCreate.Add(c);
        else RunCreate(c);
    }

    private void RunCreate(Component c)
    {
        // Set before OnCreate so that a handler switching its object off and on cannot run
        // creation twice, and so that a change of Enabled inside it is acted on by EnabledChanged.
        c.Created = true;
        Guard(c, "creation", static x => x.OnCreate());
        if (c.IsActiveAndEnabled && !c.Destroying) SendEnable(c);
    }

    private void SendEnable(Component c)
    {
        // Creation, activation and Enabled can all lead here; EnableSent keeps enable and disable
        // strictly alternating.
        if (c.EnableSent) return;
        c.EnableSent = true;
        Guard(c, "enable", static x => x.OnEnable());
    }

    private void SendDisable(Component c)
    {
        if (!c.EnableSent) return;
        c.EnableSent = false;
        Guard(c, "disable", static x => x.OnDisable());
    }

    public void ObjectActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            // During a build the component is already in _pendingCreate, and EndBuild creates it.
            if (!Building) RunCreate(c);
            return;
        }
        if (c.Enabled) SendEnable(c);
    }

    public void ObjectDeactivated(Component c)
    {
        if (c.IsDestroyed) return;
        SendDisable(c);
        // Switching the object off ends its routines, whereas EnabledChanged makes no such call
        // when only the component is disabled.
        _engine.Routines.StopAll(c);
    }

    public void EnabledChanged(Component c)
    {
        // Before creation nothing is sent; RunCreate reads the final value of Enabled.
        if (!c.Created || c.IsDestroyed) return;
        if (c.IsActiveAndEnabled) SendEnable(c);
        else SendDisable(c);
    }

    /// <summary>Runs the start step of every component that is due before its first update.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            // Gathering into a second list lets OnStart add components, which join _pendingStart
            // and wait for the next frame. Inactive or disabled ones stay pending until they
            // qualify.
            if (c.Created && c.IsActiveAndEnabled && !c.Destroying) _startBatch.Add(c);
        }
        foreach (Component c in _startBatch)
        {
            // Set first, so a component whose OnStart throws is not started again each frame and
            // still gets its updates.
            c.Started = true;
            Guard(c, "start", static x => x.OnStart());
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
        _startBatch.Clear();
    }

    public void RunUpdates()
    {
        // Components added during the loop wait for their start step next frame.
        int n = _updates.Count;
        // Entries leave this list only in FlushDestroys, so n stays a valid bound when a handler
        // queues a destroy.
        for (int i = 0; i < n; i++)
        {
            Component c = _updates[i];
            if (c.Started && !c.Destroying && c.IsActiveAndEnabled) Guard(c, "update", static x => x.OnUpdate());
        }
    }

    public void RunLateUpdates()
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = _lateUpdates[i];
            if (c.Started && !c.Destroying && c.IsActiveAndEnabled) Guard(c, "late update", static x => x.OnLateUpdate());
        }
    }

    public void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroying || o.IsDestroyed) return;
        MarkDestroying(o);
        _destroyObjects.Add(o);
    }

    public void QueueDestroy(SceneObject o, float gameSeconds)
    {
        if (gameSeconds <= 0f) QueueDestroy(o);
        else _timedDestroys.Add((o, _engine.Clock.Time + gameSeconds));
    }

    private static void MarkDestroying(SceneObject o)
    {
        // Marking the whole subtree now stops its updates at once, while OnDisable and OnDestroy
        // wait for the flush.
        o.IsDestroying = true;
        foreach (Component c in o.Components) c.Destroying = true;
        foreach (SceneObject child in o.Children) MarkDestroying(child);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Destroying || c.IsDestroyed) return;
        c.Destroying = true;
        _destroyComponents.Add(c);
    }

    /// <summary>End of frame: timed destroys that are due, then everything queued.</summary>
    public void FlushDestroys()
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At <= _engine.Clock.Time)
            {
                QueueDestroy(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
        // Destroy handlers may queue more; keep going until the queue is empty.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                // Components go before objects, and the last queued goes first. The entry leaves
                // the queue before its handlers run, since these may append to it.
                Component c = _destroyComponents[^1];
                _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
                DestroyComponent(c);
                c.Object.RemoveComponent(c);
                continue;
            }
            SceneObject o = _destroyObjects[^1];
            _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
            DestroyNow(o);
        }
        if (_listsDirty)
        {
            // Swept once after all destroys rather than per component. Until then the loops pass
            // over destroyed entries, because IsActiveAndEnabled is false for them.
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
            _pendingCreate.RemoveAll(static c => c.IsDestroyed);
            _listsDirty = false;
        }
    }

    /// <summary>Removes an object and its descendants at once (scene unloads use this).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // A scene unload comes here without QueueDestroy, so the marks may not be set yet.
        MarkDestroying(o);
        if (o.Parent is { } parent) parent.DetachChild(o);
        else o.Scene.RemoveRoot(o);
        DestroyTree(o);
    }

    private void DestroyTree(SceneObject o)
    {
        // Descendants go before their parent, last child first: a parent with children A and B
        // loses B, then A, then its own components.
        for (int i = o.Children.Count - 1; i >= 0; i--) DestroyTree(o.Children[i]);
        foreach (Component c in o.Components) DestroyComponent(c);
        o.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // A component whose object was never active has had no OnCreate, so it gets no OnDestroy
        // either.
        if (c.Created)
        {
            SendDisable(c);
            Guard(c, "destroy", static x => x.OnDestroy());
        }
        // Set after OnDestroy, so the handler still sees a live component. Stopping routines and
        // delayed calls comes later still, which also ends those the handler itself started.
        c.IsDestroyed = true;
        _engine.Routines.StopAll(c);
        _engine.DelayedCalls.Cancel(c, null);
        _engine.ComponentDestroyed(c);
        _listsDirty = true;
    }

    /// <summary>
    /// The step is passed the component as an argument, so the static lambdas capture nothing and
    /// need no new delegate per call.
    /// </summary>
    private void Guard(Component c, string step, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame; the fault goes to the log as an error.
            _engine.Log.Exception(e, $"{c} failed in its {step} step");
        }
    }

    private static LifecycleFlags FindHooks(Type t)
    {
        var flags = LifecycleFlags.None;
        if (Overrides(t, nameof(Component.OnUpdate))) flags |= LifecycleFlags.Update;
        if (Overrides(t, nameof(Component.OnLateUpdate))) flags |= LifecycleFlags.LateUpdate;
        return flags;
    }

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The look-up finds the most derived version, so an override in a class between Component
        // and t counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
