using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Audio;

/// <summary>A fixture with a listener at the origin facing +Z and helpers to hear what the mixer makes.</summary>
internal sealed class AudioTestScene : IDisposable
{
    public const int Rate = 48000;

    public AudioTestScene()
    {
        Host = new HeadlessHost();
        Host.LoadFixture(e => e.CreateObject("ears").AddComponent<AudioListener>());
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public AudioMixer Mixer => Engine.Audio;

    /// <summary>A mono clip holding one constant level, so the mix shows each voice's gain directly.</summary>
    public static AudioClip Level(float level, float seconds = 1f, int rate = Rate, string name = "level") =>
        new(name, Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    public AudioChannel Channel(AudioClip? clip = null, Vector3? at = null, Action<AudioChannel>? init = null)
    {
        SceneObject o = Engine.CreateObject("speaker");
        o.Position = at ?? Vector3.Zero;
        return o.AddComponent<AudioChannel>(c =>
        {
            c.PlayOnCreate = false;
            c.Clip = clip;
            init?.Invoke(c);
        });
    }

    /// <summary>Renders <paramref name="seconds"/> of sound and returns the interleaved samples.</summary>
    public float[] Render(float seconds)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        Mixer.Render(buffer);
        return buffer;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public void Dispose() => Host.Dispose();
}
