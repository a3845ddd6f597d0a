using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The GL state of each <see cref="LitPass"/>, set in one place for the frame's draws and the warm-up alike.</summary>
internal static class LitPasses
{
    public static readonly LitPass[] All = Enum.GetValues<LitPass>();

    public static LitPass Of(bool seeThrough) => seeThrough ? LitPass.SeeThrough : LitPass.Solid;

    public static void Begin(LitPass pass)
    {
        if (pass != LitPass.SeeThrough) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
    }

    /// <summary>Puts back what <see cref="Begin"/> changed.</summary>
    public static void End(LitPass pass)
    {
        if (pass != LitPass.SeeThrough) return;
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }
}
