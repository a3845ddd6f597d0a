namespace Nightlatch.Engine.Rendering;

/// <summary>How a <see cref="MeshRenderer"/> takes part in shadows.</summary>
public enum ShadowMode
{
    On,
    Off,

    /// <summary>Casts its shadow but is not drawn to the view (the player's own body in first person).</summary>
    ShadowsOnly,
}
