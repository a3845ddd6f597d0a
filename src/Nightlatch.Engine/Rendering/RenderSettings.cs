using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// A scene's lighting environment: the ambient light every surface gets, the fog and the film
/// effects over the view (grain and vignette, each with a switch for the settings panel). Put one
/// on an object of the scene; it goes with the scene. Without one the defaults below apply.
/// </summary>
public sealed class RenderSettings : Component
{
    public ColorRgba AmbientColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    public Fog Fog { get; } = new();

    /// <summary>A faint flicker of noise over the view, changing every frame.</summary>
    public bool Grain { get; set; } = true;

    /// <summary>Brightness the grain adds or takes at most, 0 to 1.</summary>
    public float GrainStrength { get; set; } = 0.035f;

    /// <summary>The view darkening towards its corners.</summary>
    public bool Vignette { get; set; } = true;

    /// <summary>Share of the brightness lost in the very corners, 0 to 1.</summary>
    public float VignetteStrength { get; set; } = 0.35f;

    protected internal override void OnEnable() => Engine.Rendering.SetSettings(this);

    protected internal override void OnDisable() => Engine.Rendering.ClearSettings(this);
}
