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

    internal void FrameStep() => _ = _engine;

    internal void ComponentDestroyed(Component c) => _ = c;
}
