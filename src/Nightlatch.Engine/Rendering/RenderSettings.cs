using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// A scene's lighting environment: the ambient light every surface gets and the fog. Put one on
/// an object of the scene; it goes with the scene. Without one the defaults below apply.
/// </summary>
public sealed class RenderSettings : Component
{
    public ColorRgba AmbientColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    public Fog Fog { get; } = new();

    protected internal override void OnEnable() => Engine.Rendering.SetSettings(this);

    protected internal override void OnDisable() => Engine.Rendering.ClearSettings(this);
}
