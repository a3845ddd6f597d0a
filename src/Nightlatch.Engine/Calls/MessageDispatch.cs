using System.Collections.Concurrent;
using System.Reflection;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Engine.Calls;

/// <summary>Calls methods by name (messages, delayed calls, named routines); method look-ups are cached per type.</summary>
internal sealed class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    private readonly DebugLog _log;

    public MessageDispatch(DebugLog log) => _log = log;

    /// <summary>Sends to the components of <paramref name="target"/> (and, when broadcasting, its active descendants).</summary>
    public void Send(SceneObject target, string method, object? argument, bool descendants)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed) return;
        // Copy first: a handler may add or remove components.
        foreach (Component c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            MethodInfo? m = Find(c.GetType(), method, argument);
            if (m is null) continue;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                _log.Exception(e.InnerException ?? e, $"Message '{method}' to {c} failed");
            }
        }
        if (!descendants) return;
        foreach (SceneObject child in target.Children.ToArray()) Send(child, method, argument, true);
    }

    /// <summary>A delegate for the parameterless method of this name, or null. What the method throws reaches the caller unwrapped.</summary>
    public Action? Bind(Component c, string method)
    {
        foreach (MethodInfo m in Methods(c.GetType(), method))
        {
            if (m.GetParameters().Length != 0) continue;
            // A delegate calls it straight, where reflection makes garbage on the first calls (in play, for a repeating call).
            if (m.ReturnType == typeof(void) && !m.ContainsGenericParameters) return m.CreateDelegate<Action>(c);
            return () => m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        return null;
    }

    public IEnumerator<Wait> InvokeRoutine(Component c, string method)
    {
        foreach (MethodInfo m in Methods(c.GetType(), method))
        {
            if (m.GetParameters().Length == 0 && typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType))
            {
                return (IEnumerator<Wait>)m.Invoke(c, null)!;
            }
        }
        throw new ArgumentException($"{c.GetType().Name} has no routine method '{method}'.", nameof(method));
    }

    private static MethodInfo? Find(Type t, string method, object? argument)
    {
        MethodInfo? noArgs = null;
        foreach (MethodInfo m in Methods(t, method))
        {
            ParameterInfo[] p = m.GetParameters();
            if (p.Length == 1 && argument is not null && p[0].ParameterType.IsInstanceOfType(argument)) return m;
            if (p.Length == 0) noArgs = m;
        }
        return noArgs;
    }

    private static MethodInfo[] Methods(Type t, string name) =>
        Cache.GetOrAdd((t, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (Type? x = key.Item1; x is not null && x != typeof(object); x = x.BaseType)
            {
                foreach (MethodInfo m in x.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && !m.IsGenericMethodDefinition) found.Add(m);
                }
            }
            return found.ToArray();
        });
}
