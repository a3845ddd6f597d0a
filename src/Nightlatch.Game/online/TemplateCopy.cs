using System.Collections.Concurrent;
using System.Reflection;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.online;

/// <summary>
/// Copies a template object with its children and components, the way a row is stamped out of a
/// row template: names, tags, layers, active flags, local poses and every public settable field
/// and property. References that point into the template point into the copy instead.
/// </summary>
internal static class TemplateCopy
{
    private static readonly MethodInfo AddComponent = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!;
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    /// <summary>How to make and fill a component of one type, worked out once per type.</summary>
    private sealed record Shape(MethodInfo Add, FieldInfo[] Fields, PropertyInfo[] Properties);

    /// <summary>A copy at the root of the active scene, at the template's place in the world.</summary>
    public static SceneObject Of(SceneObject template)
    {
        GameEngine engine = template.Engine;
        return engine.Build(() =>
        {
            var objects = new Dictionary<SceneObject, SceneObject>();
            var components = new Dictionary<Component, Component>();
            SceneObject copy = CopyTree(engine, template, null, objects, components);
            copy.Position = template.Position;
            copy.Rotation = template.Rotation;
            copy.LocalScale = template.LossyScale;
            foreach ((Component from, Component to) in components) CopyMembers(from, to, objects, components);
            return copy;
        });
    }

    private static SceneObject CopyTree(GameEngine engine, SceneObject from, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        SceneObject to = engine.CreateObject(from.Name, parent);
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        objects[from] = to;
        foreach (Component c in from.Components)
        {
            if (c.IsDestroyed) continue;
            components[c] = (Component)ShapeOf(c.GetType()).Add.Invoke(to, [null])!;
        }
        foreach (SceneObject child in from.Children)
        {
            if (!child.IsDestroyed) CopyTree(engine, child, to, objects, components);
        }
        to.SetActive(from.ActiveSelf);
        return to;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        Shape shape = ShapeOf(from.GetType());
        foreach (FieldInfo f in shape.Fields) f.SetValue(to, Remap(f.GetValue(from), objects, components));
        foreach (PropertyInfo p in shape.Properties) p.SetValue(to, Remap(p.GetValue(from), objects, components));
    }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t =>
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        return new Shape(
            AddComponent.MakeGenericMethod(t),
            t.GetFields(Public).Where(f => !f.IsInitOnly).ToArray(),
            t.GetProperties(Public).Where(p => p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true }).ToArray());
    });

    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components) => value switch
    {
        SceneObject o when objects.TryGetValue(o, out SceneObject? copy) => copy,
        Component c when components.TryGetValue(c, out Component? copy) => copy,
        _ => value,
    };
}
