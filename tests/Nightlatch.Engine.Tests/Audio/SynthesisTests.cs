/*
 * Tests the parts that generate sound in code: oscillators, envelopes, filters, noise, the
 * sequencer, the echo and the WAV writer. Each is driven directly with small inputs whose results
 * can be worked out by hand, without an engine or mixer. Oscillators and filters carry state from
 * sample to sample, so tests make new ones and feed them in order.
 */
using System.Buffers.Binary;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Audio.Synthesis;

namespace Nightlatch.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = 32000;

    private static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x) sum += s * s;
        return (float)Math.Sqrt(sum / x.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_run_at_the_asked_frequency_within_full_scale(Waveform shape)
    {
        var osc = new Oscillator(shape, 0.25);
        int rising = 0;
        float previous = osc.Next(440f, Rate);
        float peak = Math.Abs(previous);
        for (int i = 1; i < Rate; i++)
        {
            float s = osc.Next(440f, Rate);
            // Counts upward zero crossings, one per cycle. Over one second of samples the count
            // equals the frequency; one cycle of slack allows for where in a cycle the second
            // begins and ends.
            if (previous < 0f && s >= 0f) rising++;
            previous = s;
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.InRange(rising, 439, 441);
        Assert.InRange(peak, 0.9f, 1.1f);
    }

    /// <summary>
    /// At 0.2 the decay is half done: 1 - 0.5 * 0.5 = 0.75. The note is let go at 1, so 1.1 is
    /// halfway through the release. The expected 0.125 is 0.5 * 0.5 squared, a curved fall; a
    /// straight one would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.1f, 0.125f)]
    [InlineData(1.2f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);

        Assert.Equal(expected, env.Level(t, held: 1f), 3);
    }

    [Theory]
    [InlineData(100f, 0.6f, 1f)]
    [InlineData(8000f, 0f, 0.05f)]
    public void The_low_pass_keeps_lows_and_removes_highs(float frequency, float minRms, float maxRms)
    {
        var filter = new StateVariableFilter(FilterMode.LowPass, 500f, 0.7f, Rate);
        var osc = new Oscillator(Waveform.Sine);
        var output = new float[Rate / 2];
        for (int i = 0; i < output.Length; i++) output[i] = filter.Process(osc.Next(frequency, Rate));

        // Only the last quarter second is measured, after the filter has settled. Multiplying by
        // the root of two turns a sine's RMS into its peak, so the bounds are amplitudes against
        // an input of 1.
        Assert.InRange(Rms(output.AsSpan(Rate / 4)) * MathF.Sqrt(2f), minRms, maxRms);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var a = new NoiseSource(7);
        var b = new NoiseSource(7);
        var c = new NoiseSource(8);
        float[] x = [a.NextWhite(), a.NextWhite(), a.NextWhite()];

        // Successive draws are compared, so equal seeds must give equal sequences and not just the
        // same first value.
        Assert.Equal(x, new[] { b.NextWhite(), b.NextWhite(), b.NextWhite() });
        Assert.NotEqual(x, new[] { c.NextWhite(), c.NextWhite(), c.NextWhite() });
    }

    [Fact]
    public void A_looping_render_folds_notes_that_ring_past_the_end_onto_the_start()
    {
        // At 120 beats a minute a beat is 0.5 s. The note sounds from 1.5 s to 2 s and its release
        // rings on to 2.5 s, half a second past the four-beat end.
        var pad = new Instrument { Shape = Waveform.Sine, Amplitude = new Envelope(0.01f, 0f, 1f, 0.5f), Cutoff = 8000f };
        var seq = new Sequencer(120f, Rate).Note(pad, beat: 3f, beats: 1f, midiNote: 57);

        float[] once = seq.Render(4f, loop: false);
        float[] looped = seq.Render(4f, loop: true);

        Assert.Equal(2 * Rate, looped.Length);
        Assert.True(once.Length > looped.Length);
        Assert.True(Rms(looped.AsSpan(0, Rate / 8)) > 0.2f, "the release should sound at the start of the loop");
        // Nothing else plays at the loop's start, so the folded tail must equal the unlooped
        // render two seconds later.
        Assert.Equal(once[2 * Rate + 100], looped[100], 5);
    }

    [Fact]
    public void A_circular_echo_lands_the_end_s_echo_on_the_start()
    {
        var x = new float[1000];
        x[990] = 1f;

        // The echo of the impulse at 990 is due at 1010, which wraps to 10 in a buffer of 1000.
        // Zero feedback leaves one repeat, at the mix level of 0.5.
        Signal.Echo(x, delayFrames: 20, feedback: 0f, mix: 0.5f, circular: true);

        Assert.Equal(0.5f, x[10], 5);
    }

    [Fact]
    public void A_wav_file_holds_the_clip_s_format_and_samples()
    {
        var clip = new AudioClip("tone", [0.25f, -0.5f, 0.75f, -1f], 2, 22050);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        byte[] b = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // Format tag 3 means IEEE float samples.
        Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // The fact chunk's length in frames: four samples over two channels make 2.
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(46)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 50, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(54)));
        // Sample data starts at byte 58, so the fourth 4-byte float is at 58 + 12 = 70.
        Assert.Equal(-1f, BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(70)));
    }
}
