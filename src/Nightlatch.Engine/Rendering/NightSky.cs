using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// The scene's sky: a gradient from the horizon to the zenith with a field of stars, turned about
/// the vertical axis by <see cref="Rotation"/>. The sky's one float parameter is also reachable by
/// its material name "_Rotation" through <see cref="SetFloat"/>, as the game's props set it.
/// </summary>
public sealed class NightSky : Component
{
    public const string RotationProperty = "_Rotation";

    public ColorRgba ZenithColor { get; set; } = new(0.01f, 0.015f, 0.05f);

    public ColorRgba HorizonColor { get; set; } = new(0.07f, 0.08f, 0.16f);

    public ColorRgba StarColor { get; set; } = new(0.9f, 0.92f, 1f);

    /// <summary>Share of the sky's cells that hold a star, 0 to 1.</summary>
    public float StarDensity { get; set; } = 0.04f;

    /// <summary>Turn of the sky about the vertical axis, in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>Sets a sky parameter by name; false (and nothing changes) for a name the sky does not have.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != RotationProperty) return false;
        Rotation = value;
        return true;
    }

    /// <summary>Reads a sky parameter by name; 0 for a name the sky does not have.</summary>
    public float GetFloat(string name) => name == RotationProperty ? Rotation : 0f;

    protected internal override void OnEnable() => Engine.Rendering.SetSky(this);

    protected internal override void OnDisable() => Engine.Rendering.ClearSky(this);
}
