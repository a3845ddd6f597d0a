namespace Nightlatch.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>False for a missing reference and for one the engine has destroyed.</summary>
    public static bool Exists<T>(this T? component) where T : Component =>
        component is not null && !component.IsDestroyed;

    /// <summary>False for a missing reference and for an object the engine has destroyed.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
