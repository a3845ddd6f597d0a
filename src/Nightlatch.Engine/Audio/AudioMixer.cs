using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Audio;

/// <summary>Mixes every playing channel into one stereo buffer that the host streams to the device.</summary>
public sealed class AudioMixer
{
    private readonly GameEngine _engine;

    internal AudioMixer(GameEngine engine, int sampleRate)
    {
        _engine = engine;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Renders the next frames of sound into interleaved stereo samples in [-1, 1] (span length / 2 frames).</summary>
    public void Render(Span<float> interleavedStereo) => interleavedStereo.Clear();

    internal void FrameStep() => _ = _engine;

    internal void ComponentDestroyed(Component c) => _ = c;
}
