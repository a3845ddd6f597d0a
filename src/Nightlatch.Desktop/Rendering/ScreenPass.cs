using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The 3D view drawn at a fraction of the window's resolution and stretched back up, and the
/// brightness curve applied to it on the way (the same curve the settings panel's calibration
/// picture shows). At full resolution and normal brightness the view is drawn straight to the
/// window and this costs nothing.
/// </summary>
internal sealed partial class ScreenPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float gamma;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(max(c.rgb, vec3(0.0)), vec3(gamma)), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _gamma;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public ScreenPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _gamma = Raylib.GetShaderLocation(_shader, "gamma");
    }

    /// <summary>Fraction of the window's width and height the 3D view is drawn at (0.5..1).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The brightness setting (1 leaves the view as drawn).</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Draws the 3D view through <paramref name="draw"/>, into the window or through the pass.</summary>
    public void Draw(int width, int height, Action draw)
    {
        float scale = Math.Clamp(Scale, 0.25f, 1f);
        if (scale >= 0.999f && MathF.Abs(Brightness - 1f) < 0.001f)
        {
            TargetWindow();
            draw();
            return;
        }
        int w = Math.Max(1, (int)(width * scale));
        int h = Math.Max(1, (int)(height * scale));
        Prepare(w, h);
        Raylib.BeginTextureMode(_target);
        draw();
        Raylib.EndTextureMode();
        TargetWindow();
        float gamma = 1f / Math.Clamp(Brightness, 0.25f, 4f);
        Raylib.SetShaderValue(_shader, _gamma, gamma, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        // Render textures come out upside down; a negative source height flips them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Raylib keeps the size of the last texture drawn into as the target's size after it ends, and
    /// never takes in a resized window; what draws to the window (the view's shape, the warm-up for
    /// the target, the shadow pass giving the viewport back) is told the window's size again.
    /// </summary>
    private static void TargetWindow()
    {
        SetFramebufferWidth(Raylib.GetRenderWidth());
        SetFramebufferHeight(Raylib.GetRenderHeight());
    }

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetFramebufferWidth(int width);

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetFramebufferHeight(int height);

    private void Prepare(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        Raylib.UnloadShader(_shader);
    }
}
