namespace Nightlatch.Desktop.Rendering;

/// <summary>Where the flashlight's shadowed programs stand after a frame's step (see <see cref="ShadowProgramBuild"/>).</summary>
internal enum ShadowBuild
{
    /// <summary>Some are still to be built or drawn once; the view is drawn without the shadow meanwhile.</summary>
    Building,

    /// <summary>All are built and drawn once into the target bound now: the shadow can be drawn.</summary>
    Ready,

    /// <summary>The driver refused one; none are kept.</summary>
    Refused,
}
