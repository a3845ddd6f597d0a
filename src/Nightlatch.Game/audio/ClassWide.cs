using System.Runtime.CompilerServices;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.audio;

/// <summary>
/// The storage behind a manager's class-wide reference (<c>GameManager.Instance</c> and the like): one
/// value per engine, found through <see cref="SingletonEngine.Current"/>, so each run or test host has
/// its own managers and nothing needs resetting between them.
/// Things to be aware of:
/// <list type="bullet">
/// <item>A manager is stored for its own engine; with no engine known to this flow of work the reference reads as none.</item>
/// <item>A destroyed manager stays stored until it is replaced; callers test it with <c>Exists()</c>,
/// as the managers' own registration rules do.</item>
/// </list>
/// </summary>
public sealed class ClassWide<T> where T : Component
{
    private readonly ConditionalWeakTable<GameEngine, Box> _values = new();

    /// <summary>The value for the current engine, or none.</summary>
    public T? Value
    {
        get => SingletonEngine.Current is { } engine && _values.TryGetValue(engine, out Box? box) ? box.Value : null;
        set
        {
            // A manager registers with its own engine, whatever flow of work it is created in.
            GameEngine engine = value?.Engine ?? SingletonEngine.Current
                ?? throw new InvalidOperationException("No engine is known to this flow of work, so " + typeof(T).Name + "'s class-wide reference cannot be cleared.");
            _values.GetValue(engine, static _ => new Box()).Value = value;
        }
    }

    private sealed class Box
    {
        public T? Value;
    }
}
