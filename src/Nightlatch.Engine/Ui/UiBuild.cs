using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>The few makers every scene builder lays its interface out with, in reference pixels.</summary>
public static class UiBuild
{
    /// <summary>A root canvas; <paramref name="drawn"/> false builds it switched off.</summary>
    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder, bool drawn = true)
    {
        SceneObject o = engine.CreateObject(name);
        o.AddComponent<UiCanvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.Enabled = drawn;
        });
        return o;
    }

    /// <summary>A widget pinned at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return o;
    }

    /// <summary>A widget filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Stretch(inset));
        return o;
    }
}
