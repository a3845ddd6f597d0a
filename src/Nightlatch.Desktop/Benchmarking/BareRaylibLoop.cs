using Nightlatch.Desktop.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The yardstick for the renderer: the frames the game host just drew, drawn again straight through
/// Raylib from a <see cref="FrameRecording"/>, with no engine, no scene objects, no culling, no
/// batching and no UI. The same shader, the same GPU meshes, the same visible set, the same
/// lights per draw and the same shadow map: the fastest a hand-written loop that already knew what to draw gets on a
/// software GL driver, so the ratio measures only the host's own work.
/// </summary>
internal sealed class BareRaylibLoop
{
    private readonly SceneRenderer _renderer;

    public BareRaylibLoop(SceneRenderer renderer) => _renderer = renderer;

    public FrameRecording Recording { get; } = new();

    /// <summary>Triangles of the last frame drawn.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Time the last frame spent presenting (the GL driver finishing the picture and the swap).</summary>
    public TimeSpan PresentTime { get; private set; }

    /// <summary>Forgets the recorded frames and records the frames the host draws from now on.</summary>
    public void StartRecording()
    {
        Recording.Clear();
        _renderer.Recording = Recording;
    }

    /// <summary>Stops recording and makes ready what drawing the recorded frames again needs, so the loop's own frames make nothing.</summary>
    public void StopRecording()
    {
        _renderer.Recording = null;
        Recording.MakeReplayReady();
    }

    /// <summary>
    /// Draws recorded frame <paramref name="index"/> (wrapping around the recording), with the
    /// flashlight's shadow where the host drew it unless <paramref name="shadow"/> is false.
    /// </summary>
    public void DrawFrame(int index, bool shadow = true)
    {
        int frame = index % Recording.FrameCount;
        PresentTime = Recording.Replay(frame, _renderer.Lit, _renderer.Sky, shadow ? _renderer.ShadowMap : null);
        TriangleCount = Recording.Triangles(frame);
    }
}
