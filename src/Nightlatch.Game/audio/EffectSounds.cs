/*
 * Turns short formulas into mono sample arrays that GameClips lists as recipes and wraps in audio
 * clips. Apart from the death sting, which starts from a rendered note sequence, a recipe
 * allocates a buffer sized in seconds and sums oscillators, filtered noise and exponential decays
 * into it sample by sample. Oscillators, filters and noise sources carry state from one sample to
 * the next, so they must be stepped in time order. They are created inside each call, so GameClips
 * can run recipes on several threads without sharing them. Every recipe ends in Finish, which sets
 * its level and edges.
 */
using Nightlatch.Engine.Audio.Synthesis;

namespace Nightlatch.Game.audio;

/// <summary>Recipes of the game's short sounds, built from the engine's synthesizer. Each returns mono samples at <see cref="Rate"/>.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// GameClips passes this rate to the clip along with the samples, so both must agree or pitch
    /// and length shift. Counts written directly in samples, such as the 16 in Finish and the 32 in
    /// Grab, do not scale with it.
    /// </summary>
    public const int Rate = 32000;

    /// <summary>
    /// Converts seconds to a whole number of samples, dropping any fraction: 0.05 s gives 1600.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// Works in place and returns the same array. Because the level is set here, a recipe's own
    /// factors mostly fix the balance between its layers, not the final loudness. Fading comes last
    /// so that normalizing cannot rescale the softened edges; 16 samples is 0.5 ms.
    /// </summary>
    private static float[] Finish(float[] x, float peak, float fadeOutSeconds = 0.01f)
    {
        Signal.Normalize(x, peak);
        Signal.Fade(x, 16, Frames(fadeOutSeconds));
        return x;
    }

    /// <summary>A soft, short tick of a button: a falling sine blip over a breath of dull noise.</summary>
    public static float[] SoftClick()
    {
        var x = new float[Frames(0.05f)];
        var blip = new Oscillator(Waveform.Sine);
        var noise = new NoiseSource(11);
        var dull = new StateVariableFilter(FilterMode.LowPass, 2500f, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The blip slides from 1500 Hz to 1300 Hz over the 0.05 s, while the noise dies four
            // times faster (3 ms against 12 ms) and so colours only the strike.
            x[i] = blip.Next(1500f - 4000f * t, Rate) * MathF.Exp(-t / 0.012f) + 0.5f * dull.Process(noise.NextWhite()) * MathF.Exp(-t / 0.003f);
        }
        return Finish(x, 0.45f);
    }

    /// <summary>A two-step rising chirp that says "go".</summary>
    public static float[] PlayChirp() => Blips(0.45f, (0f, 660f), (0.06f, 990f));

    /// <summary>A soft falling chirp for closing a panel.</summary>
    public static float[] CloseChirp() => Blips(0.4f, (0f, 880f), (0.05f, 587f));

    /// <summary>
    /// Needs at least one note, with the latest last, because the last start plus 0.09 s sets the
    /// length: PlayChirp gives 0.06 + 0.09 = 0.15 s. Each note rings on to the end of the buffer,
    /// so notes overlap and are added. The 2 ms ramp starts each one from zero, which avoids a
    /// click.
    /// </summary>
    private static float[] Blips(float peak, params (float At, float Hz)[] notes)
    {
        var x = new float[Frames(notes[^1].At + 0.09f)];
        foreach ((float at, float hz) in notes)
        {
            var osc = new Oscillator(Waveform.Triangle);
            int start = Frames(at);
            for (int i = start; i < x.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                x[i] += osc.Next(hz, Rate) * MathF.Exp(-t / 0.025f) * MathF.Min(1f, t / 0.002f);
            }
        }
        return Finish(x, peak);
    }

    /// <summary>
    /// A creaking hinge: stick-slip friction as a train of irregular pulses whose rate swells and sinks
    /// while the door swings, ringing wooden resonances; a dull knock of the door at the end.
    /// </summary>
    public static float[] DoorCreak()
    {
        const float length = 1.3f;
        var x = new float[Frames(length)];
        var noise = new NoiseSource(23);
        var low = new StateVariableFilter(FilterMode.BandPass, 640f, 9f, Rate);
        var mid = new StateVariableFilter(FilterMode.BandPass, 1270f, 11f, Rate);
        var high = new StateVariableFilter(FilterMode.BandPass, 2350f, 13f, Rate);
        var knock = new Oscillator(Waveform.Sine);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Half a sine: zero at the start, 1 at 0.525 s and back to about zero at 1.05 s, where
            // the clamp holds it. The creak is therefore silent before the knock enters at 1.12 s.
            float swing = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.05f));
            float rate = 28f + 95f * swing * swing * (1f + 0.18f * Oscillator.Sine(2.7f * t));
            // Accumulates fractions of a pulse, with noise making the spacing uneven. At 28 pulses
            // a second a step averages 0.000875, or one pulse in about 1143 samples; without the
            // wobble, full swing reaches 123 a second.
            phase += rate / Rate * (1f + 0.25f * noise.NextWhite());
            float pulse = 0f;
            if (phase >= 1d)
            {
                // Subtracting 1 instead of clearing keeps the remainder, so the pulse rate does
                // not drift.
                phase -= 1d;
                pulse = 0.7f + 0.3f * noise.NextWhite();
            }
            float creak = (low.Process(pulse) + 0.8f * mid.Process(pulse) + 0.5f * high.Process(pulse)) * MathF.Min(1f, swing * 3f);
            // The oscillator is stepped only once the knock has begun, so its wave starts from its
            // initial phase there.
            float k = t > 1.12f ? knock.Next(95f, Rate) * 0.6f * MathF.Exp(-(t - 1.12f) / 0.05f) : 0f;
            x[i] = creak + k;
        }
        return Finish(x, 0.7f, 0.03f);
    }

    /// <summary>A locked handle rattling: quick uneven metal clicks and the thunk of the bolt.</summary>
    public static float[] LockedRattle()
    {
        float[] hits = [0f, 0.065f, 0.14f, 0.2f, 0.31f, 0.37f];
        var x = new float[Frames(0.55f)];
        var noise = new NoiseSource(31);
        for (int h = 0; h < hits.Length; h++)
        {
            var ring = new StateVariableFilter(FilterMode.BandPass, 2900f + 180f * h, 14f, Rate);
            var ping = new StateVariableFilter(FilterMode.BandPass, 4300f - 150f * h, 18f, Rate);
            var thunk = new Oscillator(Waveform.Sine);
            // Picks hits 0 and 3, at 0 s and 0.2 s, for the low thunk; the others are metal only.
            bool heavy = h % 3 == 0;
            int start = Frames(hits[h]);
            int end = Math.Min(x.Length, start + Frames(0.12f));
            for (int i = start; i < end; i++)
            {
                float t = (i - start) / (float)Rate;
                // Only the first 4 ms (128 samples) feed the filters; what follows is their
                // ringing. The noise source is shared by the hits, so each gets a different burst.
                float burst = t < 0.004f ? noise.NextWhite() : 0f;
                float metal = ring.Process(burst) * 1.4f + ping.Process(burst);
                float body = heavy ? thunk.Next(170f - 300f * t, Rate) * 0.5f * MathF.Exp(-t / 0.025f) : 0f;
                x[i] += metal + body;
            }
        }
        return Finish(x, 0.7f);
    }

    /// <summary>A hand closing on something: a short cloth swish rising in pitch, then a soft thump.</summary>
    public static float[] Grab()
    {
        var x = new float[Frames(0.3f)];
        var noise = new NoiseSource(41);
        var swish = new StateVariableFilter(FilterMode.BandPass, 400f, 2.5f, Rate);
        var thump = new Oscillator(Waveform.Sine);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Retunes once per millisecond, in steps of 5 Hz, from 400 Hz towards 1900 Hz at 0.3
            // s.
            if (i % 32 == 0) swish.Tune(400f + 5000f * t, 2.5f, Rate);
            float env = MathF.Min(1f, t / 0.03f) * MathF.Exp(-t / 0.06f);
            float body = t > 0.07f ? thump.Next(120f - 150f * (t - 0.07f), Rate) * MathF.Exp(-(t - 0.07f) / 0.04f) : 0f;
            x[i] = swish.Process(noise.NextWhite()) * env * 1.6f + 0.7f * body;
        }
        return Finish(x, 0.6f, 0.03f);
    }

    /// <summary>A wailing siren: two detuned buzzing voices sweeping slowly up and down an octave.</summary>
    public static float[] Siren()
    {
        const float length = 5f;
        var x = new float[Frames(length)];
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Square, 0.3);
        var fifth = new Oscillator(Waveform.Saw, 0.6);
        var tone = new StateVariableFilter(FilterMode.LowPass, 2600f, 1.4f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float wail = 0.5f - 0.5f * Oscillator.Sine(0.4f * t + 0.25f);
            // With wail between 0 and 1, the power of two spans one octave, 420 to 840 Hz, before
            // the 0.4% vibrato.
            float f = 420f * MathF.Pow(2f, wail) * (1f + 0.004f * Oscillator.Sine(6f * t));
            float v = a.Next(f, Rate) + 0.6f * b.Next(f * 1.006f, Rate) + 0.25f * fifth.Next(f * 1.5f, Rate);
            // Full level holds from 0.4 s to 4.4 s, with ramps on either side.
            float env = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (length - t) / 0.6f);
            x[i] = tone.Process(v) * env;
        }
        Signal.Saturate(x, 1.2f);
        return Finish(x, 0.55f, 0.05f);
    }

    /// <summary>The death sting: a dissonant low cluster struck hard over a falling boom, ringing out.</summary>
    public static float[] DeathSting()
    {
        var cluster = new Instrument
        {
            Shape = Waveform.Saw,
            DetuneCents = 14f,
            Amplitude = new Envelope(0.004f, 0.5f, 0.35f, 1.9f),
            Cutoff = 500f,
            CutoffSweep = 3500f,
            FilterEnvelope = Envelope.Percussive(0.45f),
            Resonance = 1.2f,
        };
        var boom = new Instrument
        {
            Shape = Waveform.Sine,
            Amplitude = Envelope.Percussive(1.3f),
            Cutoff = 2000f,
            PitchStart = 18f,
            PitchFall = 0.12f,
            Level = 2.2f,
        };
        var seq = new Sequencer(60f, Rate).Note(boom, 0f, 1.3f, 28);
        foreach (int note in new[] { 36, 37, 43, 44, 49, 55 }) seq.Note(cluster, 0f, 0.25f, note, 0.55f);
        float[] x = seq.Render(2.6f, loop: false);
        var noise = new NoiseSource(53);
        var hit = new StateVariableFilter(FilterMode.LowPass, 1800f, 0.7f, Rate);
        // Mixes a noise hit into the first 0.4 s, so the render must be at least that long. It
        // goes in before the echo so that the echo repeats it too.
        for (int i = 0; i < Frames(0.4f); i++) x[i] += 0.8f * hit.Process(noise.NextWhite()) * MathF.Exp(-i / (0.08f * Rate));
        Signal.Echo(x, Frames(0.23f), 0.35f, 0.3f, circular: false);
        Signal.Saturate(x, 1.3f);
        return Finish(x, 0.9f, 0.2f);
    }

    /// <summary>One typewriter key: a sharp strike, a short metallic ring and a dull bump of the carriage.</summary>
    public static float[] TypewriterTick()
    {
        var x = new float[Frames(0.06f)];
        var noise = new NoiseSource(61);
        var strike = new StateVariableFilter(FilterMode.HighPass, 2200f, 0.8f, Rate);
        var ring = new Oscillator(Waveform.Sine);
        var bump = new Oscillator(Waveform.Sine);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            x[i] = strike.Process(noise.NextWhite()) * MathF.Exp(-t / 0.0025f)
                + 0.35f * ring.Next(3300f, Rate) * MathF.Exp(-t / 0.008f)
                + 0.4f * bump.Next(160f, Rate) * MathF.Exp(-t / 0.012f);
        }
        return Finish(x, 0.5f);
    }

    /// <summary>A power switch: a click, a mains hum that dies and a whine winding down.</summary>
    public static float[] PowerSwitch()
    {
        var x = new float[Frames(0.75f)];
        float[] tick = TypewriterTick();
        // The tick has already been normalized to 0.5 by its own Finish, which sets its balance
        // against the hum and whine added below.
        for (int i = 0; i < tick.Length; i++) x[i] += tick[i];
        var hum = new Oscillator(Waveform.Square);
        var humTone = new StateVariableFilter(FilterMode.LowPass, 420f, 0.9f, Rate);
        var whine = new Oscillator(Waveform.Sine);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float fade = MathF.Exp(-t / 0.22f);
            // The whine falls from 1850 Hz towards 150 Hz, reaching about 161 Hz by the end.
            x[i] += 0.35f * humTone.Process(hum.Next(60f, Rate)) * fade + 0.2f * whine.Next(150f + 1700f * MathF.Exp(-t / 0.15f), Rate) * fade;
        }
        return Finish(x, 0.6f, 0.05f);
    }

    /// <summary>A jump scare: a rising, shrieking cluster with a hiss and a low slam under it.</summary>
    public static float[] JumpScare()
    {
        const float length = 1.6f;
        var x = new float[Frames(length)];
        var voices = new[] { new Oscillator(Waveform.Saw), new Oscillator(Waveform.Saw, 0.3), new Oscillator(Waveform.Square, 0.7) };
        // One factor per voice, matched by index, so it needs at least as many entries as there
        // are voices. At 900 Hz they give 900, about 955 and 1269 Hz, which clash.
        float[] detune = [1f, 1.061f, 1.41f];
        var noise = new NoiseSource(71);
        var hiss = new StateVariableFilter(FilterMode.HighPass, 3000f, 0.7f, Rate);
        var shriek = new StateVariableFilter(FilterMode.BandPass, 2000f, 1.5f, Rate);
        var slam = new Oscillator(Waveform.Sine);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 900f * (1f + 0.35f * t) * (1f + 0.03f * Oscillator.Sine(7f * t));
            float v = 0f;
            for (int k = 0; k < voices.Length; k++) v += voices[k].Next(f * detune[k], Rate);
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t / 0.7f);
            // The slam has its own decay outside env, and its pitch drops from 115 Hz towards 35
            // Hz.
            x[i] = (shriek.Process(v) + 0.5f * hiss.Process(noise.NextWhite())) * env
                + 1.2f * slam.Next(35f + 80f * MathF.Exp(-t / 0.08f), Rate) * MathF.Exp(-t / 0.35f);
        }
        Signal.Saturate(x, 2f);
        return Finish(x, 0.95f, 0.1f);
    }
}
