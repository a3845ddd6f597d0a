using Nightlatch.Desktop.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// What a spot light's shadow map would cost: the recorded visible set drawn once more, depth only,
/// into a square target as a shadow pass from the flashlight would (the flashlight sits at the eye,
/// so its cone sees no more than the view does). Only the benchmark uses it, to put a figure on the
/// decision.
/// </summary>
internal sealed class ShadowPassProbe : IDisposable
{
    public const int Size = 1024;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(gl_FragCoord.z); }
        """;

    private readonly Shader _shader;
    private readonly RenderTexture2D _target;
    private Material _material;

    public ShadowPassProbe()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _target = Raylib.LoadRenderTexture(Size, Size);
    }

    /// <summary>Draws recorded frame <paramref name="frame"/> depth only into the square target.</summary>
    public void Draw(FrameRecording recording, int frame)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        recording.DrawDepth(frame, _material);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
