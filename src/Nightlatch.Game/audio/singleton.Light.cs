using System.Runtime.CompilerServices;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.audio;

#pragma warning disable CS8981 // The game names this lighter base in lower case, next to Singleton.
/// <summary>
/// A lighter single-instance base: the first <typeparamref name="T"/> created (or found or created on
/// the first <see cref="instance"/> request) is the instance; later copies destroy their own object
/// when they are created. Set <see cref="DontDestroy"/> in scene data to keep the instance across
/// scene loads. Derived components that override <see cref="OnCreate"/> call the base first.
/// </summary>
public abstract class singleton<T> : Component where T : singleton<T>, new()
#pragma warning restore CS8981
{
    // One class-wide m_instance per engine (see SingletonEngine).
    private static readonly ConditionalWeakTable<GameEngine, Holder> Instances = new();

    /// <summary>Detach from the parent and survive scene loads once registered.</summary>
    public bool DontDestroy;

    public static T? instance
    {
        get
        {
            GameEngine? engine = SingletonEngine.Current;
            if (engine is null) return null;
            Holder h = Instances.GetValue(engine, static _ => new Holder());
            h.m_instance ??= engine.FindFirst<T>();
            h.m_instance ??= engine.CreateObject(typeof(T).Name).AddComponent<T>();
            return h.m_instance;
        }
    }

    protected override void OnCreate()
    {
        Holder h = Instances.GetValue(Engine, static _ => new Holder());
        if (h.m_instance is not null && !ReferenceEquals(h.m_instance, this))
        {
            Object.Destroy();
            return;
        }
        h.m_instance = (T)this;
        if (DontDestroy) Object.KeepAcrossScenes();
    }

    private sealed class Holder
    {
        public T? m_instance;
    }
}
