using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Calls;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Randomness;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Threading;
using Nightlatch.Engine.Time;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Core;

/// <summary>
/// The engine: owns the scenes, the services the game reaches through <see cref="Component.Engine"/>,
/// and the frame loop. A host (the desktop window or the headless test host) writes input, calls
/// <see cref="Frame"/> once per frame with the real time that passed, then draws.
/// </summary>
public sealed class GameEngine
{
    private static readonly AsyncLocal<GameEngine?> CurrentInFlow = new();
    private readonly List<IEngineSystem> _systems = new();

    public GameEngine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        MakeCurrent();
        Log = services.Log;
        Preferences = services.Preferences;
        Settings = services.Settings ?? SettingsStore.InMemory(services.Log);
        Platform = services.Platform;
        DataFolder = services.DataFolder;
        Random = new GameRandom(services.RandomSeed);
        Clock = new GameClock();
        Input = new InputState(Settings.Bindings);
        Dispatcher = new MainThreadDispatcher();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Messages = new MessageDispatch(Log);
        Tweens = new TweenSystem(this);
        Audio = new AudioMixer(this, services.AudioSampleRate);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderWorld(this);
        Scenes = new SceneLoader(this, services.BuildList);
        PersistentScene = new Scene("(persistent)", -1);
        ActiveScene = new Scene("(empty)", -1);
    }

    /// <summary>
    /// The engine created, loading a scene or running a frame last in this flow of work (the desktop's
    /// start-up, one test), or none. Code with no component at hand, such as a class-wide accessor,
    /// finds its engine here; engines of tests running side by side never see each other.
    /// </summary>
    public static GameEngine? Current => CurrentInFlow.Value;

    // Unchanged most frames, and setting the same value again costs nothing.
    internal void MakeCurrent() => CurrentInFlow.Value = this;

    public DebugLog Log { get; }
    public PreferencesStore Preferences { get; }
    public SettingsStore Settings { get; }
    public IPlatformServices Platform { get; }

    /// <summary>The folder for the game's own small files, or null when the run keeps none (most tests).</summary>
    public string? DataFolder { get; }

    public GameRandom Random { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public TweenSystem Tweens { get; }
    public AudioMixer Audio { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    public AnimationSystem Animation { get; }
    public RenderWorld Rendering { get; }
    public SceneLoader Scenes { get; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCallRunner DelayedCalls { get; }
    internal MessageDispatch Messages { get; }

    /// <summary>The scene loaded last; new objects go here.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Clock.FrameCount;

    /// <summary>
    /// Runs one frame. The order is fixed and everything in the game relies on it:
    /// <list type="number">
    /// <item>clock: time scale applied to the real frame time;</item>
    /// <item>input: the snapshot the host wrote becomes this frame's input;</item>
    /// <item>main-thread callbacks posted by outside services;</item>
    /// <item>a pending scene switch (the old scene is destroyed, the new one built and created);</item>
    /// <item>start step of components that have not started yet;</item>
    /// <item>user interface: pointer and hotkeys reach buttons, fields and scroll views;</item>
    /// <item>physics step: movement of bodies, contacts and trigger enter/stay/exit;</item>
    /// <item>updates;</item>
    /// <item>routines;</item>
    /// <item>tweens;</item>
    /// <item>delayed calls;</item>
    /// <item>animation;</item>
    /// <item>late updates (cameras follow here);</item>
    /// <item>audio: listener and channels, ready for the mixer;</item>
    /// <item>destroy queue;</item>
    /// <item>then the host renders.</item>
    /// </list>
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Log);
        Dispatcher.RunPending(Log);
        Scenes.FrameStep();
        Lifecycle.RunStarts();
        Ui.Step();
        Physics.Step(Clock.DeltaTime);
        RunSystems(FramePhase.BeforeUpdate);
        Lifecycle.RunUpdates();
        Routines.Step();
        Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        DelayedCalls.Step();
        Animation.Step(Clock.DeltaTime);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.AfterLateUpdate);
        Audio.FrameStep();
        Lifecycle.FlushDestroys();
        Log.Flush();
    }

    /// <summary>Adds a system that runs at a fixed place in every frame (navigation agents, for one).</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            IEngineSystem system = _systems[i];
            if (system.Phase != phase) continue;
            try
            {
                system.Step();
            }
            catch (Exception e)
            {
                // Like a faulty component, a faulty system is logged and the frame goes on.
                Log.Exception(e, $"{system.GetType().Name} failed in its frame step");
            }
        }
    }

    /// <summary>Creates an object in the active scene (under <paramref name="parent"/> when given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent?.Scene ?? ActiveScene);
        if (parent is null) o.Scene.AddRoot(o);
        else o.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>
    /// Builds a group of objects as one unit: creation steps wait until <paramref name="build"/>
    /// returns, so components can refer to each other's fields. Prefab functions go through here.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Parent is not null) o.SetParent(null);
        if (ReferenceEquals(o.Scene, PersistentScene)) return;
        o.Scene.RemoveRoot(o);
        PersistentScene.AddRoot(o);
    }

    /// <summary>Every live, active component of type <typeparamref name="T"/> in all loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject root in AllRoots())
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in AllRoots())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An active object of this name anywhere, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in AllRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name && !root.IsDestroyed) return root;
            SceneObject? found = FindActive(root, o => o.Name == name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An active object with this tag anywhere, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in AllRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.CompareTag(tag) && !root.IsDestroyed) return root;
            SceneObject? found = FindActive(root, o => o.CompareTag(tag));
            if (found is not null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject root in AllRoots()) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (o.CompareTag(tag)) list.Add(o);
        foreach (SceneObject c in o.Children) CollectTagged(c, tag, list);
    }

    private static SceneObject? FindActive(SceneObject o, Func<SceneObject, bool> match)
    {
        foreach (SceneObject c in o.Children)
        {
            if (!c.ActiveInHierarchy || c.IsDestroyed) continue;
            if (match(c)) return c;
            SceneObject? found = FindActive(c, match);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Root objects of the active scene, then of the persistent scene.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        for (int i = 0; i < ActiveScene.Roots.Count; i++) yield return ActiveScene.Roots[i];
        for (int i = 0; i < PersistentScene.Roots.Count; i++) yield return PersistentScene.Roots[i];
    }

    /// <summary>Destroys every object of the active scene at once and opens a new, empty one.</summary>
    internal void ReplaceActiveScene(Scene next)
    {
        Scene old = ActiveScene;
        for (int i = old.Roots.Count - 1; i >= 0; i--) Lifecycle.DestroyNow(old.Roots[i]);
        Lifecycle.FlushDestroys();
        ActiveScene = next;
        Clock.SceneLoaded();
    }

    internal void ComponentDestroyed(Component c)
    {
        Tweens.OwnerDestroyed(c);
        Audio.ComponentDestroyed(c);
    }
}
