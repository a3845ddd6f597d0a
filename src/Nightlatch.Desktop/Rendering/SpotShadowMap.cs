using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The flashlight's shadow map: a square depth texture drawn from the light before the view, then
/// bound for the lit programs that take the shadow. 512 texels across is enough for a beam a few
/// metres long and a quarter of the work of 1024 for a software driver. Drawing into it leaves the
/// target the view goes to (the window, or the settings' smaller picture) as it found it.
/// </summary>
internal sealed class SpotShadowMap : IDisposable
{
    public const int Size = 512;

    /// <summary>The texture unit the map sits on while the view is drawn, clear of the units Raylib's materials take.</summary>
    public const int TextureSlot = 10;

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private uint _outer;
    private Matrix4x4 _outerProjection;
    private Matrix4x4 _outerView;

    /// <summary>Made while the view's target is bound, which it leaves bound (Raylib's framebuffer calls bind the window's).</summary>
    public SpotShadowMap()
    {
        uint outer = Rlgl.GetActiveFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_depth != 0 && _framebuffer != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            IsValid = Rlgl.FramebufferComplete(_framebuffer);
        }
        Rebind(outer);
    }

    /// <summary>False when the driver gave no depth texture to draw into.</summary>
    public bool IsValid { get; }

    /// <summary>Draws taken into the map since <see cref="Begin"/>.</summary>
    public int Casters { get; private set; }

    /// <summary>Triangles drawn into the map since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>The shadow-casting spot light nearest to <paramref name="eye"/> that is on; null when none is.</summary>
    public static LightSource? CasterOf(IReadOnlyList<LightSource> lights, Vector3 eye)
    {
        LightSource? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < lights.Count; i++)
        {
            LightSource l = lights[i];
            if (!l.CastsShadows || l.Type != LightType.Spot || l.Intensity <= 0f || l.Range <= 0f || !l.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(l.Object.Position, eye);
            if (d < bestDistance)
            {
                best = l;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Starts drawing depth into the map as seen by <paramref name="frustum"/>.</summary>
    public void Begin(in ShadowFrustum frustum)
    {
        Rlgl.DrawRenderBatchActive();
        _outer = Rlgl.GetActiveFramebuffer();
        _outerProjection = Rlgl.GetMatrixProjection();
        _outerView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(frustum.Projection);
        Rlgl.SetMatrixModelView(frustum.View);
        // Outside a 3D mode Raylib leaves the depth test off, and with it off nothing is written to depth.
        Rlgl.EnableDepthTest();
        LitShader.BeginDepth();
        Casters = 0;
        Triangles = 0;
    }

    /// <summary>One caster, placed by <paramref name="transform"/> (Raylib's column-vector form).</summary>
    public void Cast(LitShader lit, GpuGeometry gpu, in Matrix4x4 transform)
    {
        lit.DrawDepth(gpu, transform);
        Casters++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>Ends the map and gives the view back its target, viewport, matrices and depth test as they were outside a 3D mode.</summary>
    public void End()
    {
        LitShader.EndDepth();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rebind(_outer);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.SetMatrixProjection(_outerProjection);
        Rlgl.SetMatrixModelView(_outerView);
    }

    /// <summary>Puts the map on <see cref="TextureSlot"/> for the lit programs to read.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Takes the map off its unit again, so nothing drawn later finds it there.</summary>
    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        uint outer = Rlgl.GetActiveFramebuffer();
        // Freeing the framebuffer frees the depth texture attached to it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        Rebind(outer);
    }

    private static void Rebind(uint framebuffer)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }
}
