using System.Runtime.CompilerServices;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.audio;

/// <summary>
/// A component with one instance reachable from anywhere through <see cref="Instance"/>: the one
/// placed in a loaded scene, or else one created on first use on its own object that survives scene
/// loads. Once an instance has been destroyed the accessor answers none for the rest of the run.
/// Derived components must not hide <see cref="OnDestroy"/>; the base's destruction step is what
/// stops the accessor from handing out a dead instance.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    // One set of class-wide fields per engine (see SingletonEngine): _instance, _lock, applicationIsQuitting.
    private static readonly ConditionalWeakTable<GameEngine, State> States = new();

    public static T? Instance
    {
        get
        {
            GameEngine? engine = SingletonEngine.Current;
            if (engine is null) return null;
            State state = States.GetValue(engine, static _ => new State());
            string typeName = typeof(T).Name;
            if (state.applicationIsQuitting)
            {
                engine.Log.Warning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (state._lock)
            {
                if (state._instance is not null) return state._instance;
                state._instance = engine.FindFirst<T>();
                if (engine.FindAll<T>().Count > 1)
                {
                    engine.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return state._instance;
                }
                if (state._instance is null)
                {
                    SceneObject singleton = engine.CreateObject("(singleton) " + typeName);
                    state._instance = singleton.AddComponent<T>();
                    singleton.KeepAcrossScenes();
                    engine.Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + TextForm(singleton) + "' was created with KeepAcrossScenes.");
                }
                else
                {
                    engine.Log.Info("[Singleton] Using instance already created: " + state._instance.Object.Name);
                }
                return state._instance;
            }
        }
    }

    /// <summary>Does nothing; calling it is a way to make sure the instance exists.</summary>
    public void Create()
    {
    }

    protected override void OnDestroy() => States.GetValue(Engine, static _ => new State()).applicationIsQuitting = true;

    // The engine's text form of an object: its name followed by its kind.
    private static string TextForm(SceneObject o) => o.Name + " (" + nameof(SceneObject) + ")";

    private sealed class State
    {
        public readonly object _lock = new();
        public T? _instance;
        public bool applicationIsQuitting;
    }
}
