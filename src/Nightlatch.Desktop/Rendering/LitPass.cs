namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The ways a lit draw meets the GL state (see <see cref="LitPasses"/>). The driver builds each
/// program's machine code anew for every one of them, so the warm-up draws every program in each.
/// </summary>
internal enum LitPass
{
    /// <summary>Depth tested and written, over the depth laid first where it was.</summary>
    Solid,

    /// <summary>Blended over what is drawn, depth tested but left alone.</summary>
    SeeThrough,
}
