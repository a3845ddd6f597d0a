using Nightlatch.Engine.Audio.Synthesis;

namespace Nightlatch.Game.audio;

/// <summary>
/// Recipes of the sounds of a house at night (wind, a clock, pipes, creaks, a far door) and of
/// footsteps on each kind of floor, from the engine's synthesizer. Each returns mono samples at <see cref="Rate"/>.
/// </summary>
internal static class HouseSounds
{
    public const int Rate = 32000;

    /// <summary>Length of the wind loop in seconds; its gusts repeat with it.</summary>
    public const float WindSeconds = 12f;

    private static int Frames(float seconds) => (int)(seconds * Rate);

    private static float[] Finish(float[] x, float peak, float fadeOutSeconds = 0.01f)
    {
        Signal.Normalize(x, peak);
        Signal.Fade(x, 16, Frames(fadeOutSeconds));
        return x;
    }

    /// <summary>
    /// Wind round the house, a seamless loop: dark noise through a band that opens in slow gusts, and a
    /// faint whistle at the height of each gust.
    /// </summary>
    public static float[] Wind()
    {
        int n = Frames(WindSeconds);
        int overlap = Frames(1f);
        var x = new float[n + overlap];
        var noise = new NoiseSource(71);
        var band = new StateVariableFilter(FilterMode.BandPass, 300f, 1.4f, Rate);
        var whistle = new StateVariableFilter(FilterMode.BandPass, 900f, 18f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Gust shape from sines whose periods divide the loop, so it repeats exactly.
            float p = MathF.Tau * t / WindSeconds;
            float gust = 0.5f + 0.3f * MathF.Sin(p) + 0.15f * MathF.Sin(3f * p + 1f) + 0.05f * MathF.Sin(7f * p + 2f);
            if (i % 32 == 0)
            {
                band.Tune(180f + 520f * gust * gust, 1.4f, Rate);
                whistle.Tune(700f + 500f * gust, 18f, Rate);
            }
            float w = noise.NextWhite();
            x[i] = band.Process(w) * (0.25f + gust) + whistle.Process(w) * 0.25f * MathF.Max(0f, gust - 0.7f);
        }
        // Cross-fade the extra second over the start so the loop has no seam.
        for (int i = 0; i < overlap; i++)
        {
            float k = i / (float)overlap;
            x[i] = x[i] * k + x[n + i] * (1f - k);
        }
        var loop = x.AsSpan(0, n).ToArray();
        Signal.Normalize(loop, 0.6f);
        return loop;
    }

    /// <summary>A mantel clock, a two-second loop: a bright tick and a lower tock, each a ringing click.</summary>
    public static float[] ClockTick()
    {
        var x = new float[Frames(2f)];
        Click(x, 0f, 3300f, 0.018f, 81);
        Click(x, 1f, 2500f, 0.022f, 82);
        Signal.Normalize(x, 0.5f);
        return x;
    }

    private static void Click(float[] x, float at, float hz, float ring, uint seed)
    {
        var noise = new NoiseSource(seed);
        var body = new StateVariableFilter(FilterMode.BandPass, hz, 12f, Rate);
        var wood = new StateVariableFilter(FilterMode.BandPass, hz * 0.31f, 6f, Rate);
        int start = Frames(at);
        int end = Math.Min(x.Length, start + Frames(ring * 6f));
        for (int i = start; i < end; i++)
        {
            float t = (i - start) / (float)Rate;
            float burst = t < 0.0015f ? noise.NextWhite() : 0f;
            x[i] += (body.Process(burst) * 1.5f + wood.Process(burst)) * MathF.Exp(-t / ring);
        }
    }

    /// <summary>Pipes in the walls: a few uneven metallic knocks as the water settles, and a faint trickle.</summary>
    public static float[] PipeKnock()
    {
        float[] knocks = [0f, 0.21f, 0.33f, 0.71f];
        var x = new float[Frames(1.4f)];
        for (int k = 0; k < knocks.Length; k++)
        {
            int start = Frames(knocks[k]);
            float level = k == 0 ? 1f : 0.55f + 0.1f * k;
            var a = new Oscillator(Waveform.Sine);
            var b = new Oscillator(Waveform.Sine);
            var c = new Oscillator(Waveform.Sine);
            for (int i = start; i < x.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Exp(-t / 0.09f) * level;
                // Inharmonic partials of a struck tube.
                x[i] += env * (a.Next(310f, Rate) + 0.6f * b.Next(310f * 2.76f, Rate) + 0.3f * c.Next(310f * 5.4f, Rate) * MathF.Exp(-t / 0.03f));
            }
        }
        var noise = new NoiseSource(91);
        var trickle = new StateVariableFilter(FilterMode.BandPass, 2200f, 3f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            x[i] += trickle.Process(noise.NextWhite()) * 0.05f * MathF.Sin(MathF.PI * t / 1.4f);
        }
        return Finish(x, 0.6f, 0.05f);
    }

    /// <summary>A floorboard giving somewhere in the house: a slow, low stick-slip groan in two wooden resonances.</summary>
    public static float[] FloorCreak()
    {
        const float length = 0.9f;
        var x = new float[Frames(length)];
        var noise = new NoiseSource(101);
        var low = new StateVariableFilter(FilterMode.BandPass, 380f, 8f, Rate);
        var mid = new StateVariableFilter(FilterMode.BandPass, 860f, 10f, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float press = MathF.Sin(MathF.PI * t / length);
            phase += (22f + 60f * press) / Rate * (1f + 0.3f * noise.NextWhite());
            float pulse = 0f;
            if (phase >= 1d)
            {
                phase -= 1d;
                pulse = 0.8f + 0.2f * noise.NextWhite();
            }
            x[i] = (low.Process(pulse) + 0.6f * mid.Process(pulse)) * press;
        }
        return Finish(x, 0.6f, 0.05f);
    }

    /// <summary>A door shut somewhere far off: the latch's click and the dull boom of the door in its frame.</summary>
    public static float[] DistantDoor()
    {
        var x = new float[Frames(1.1f)];
        Click(x, 0f, 1800f, 0.01f, 111);
        var boom = new Oscillator(Waveform.Sine);
        var noise = new NoiseSource(112);
        var thud = new StateVariableFilter(FilterMode.LowPass, 220f, 0.8f, Rate);
        int start = Frames(0.04f);
        for (int i = start; i < x.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            x[i] += (boom.Next(62f - 18f * t, Rate) * 1.2f + thud.Process(noise.NextWhite()) * 2f) * MathF.Exp(-t / 0.18f);
        }
        return Finish(x, 0.7f, 0.1f);
    }

    /// <summary>A step on boards: a hollow knock with a short woody ring.</summary>
    public static float[] StepWood() => Step(seed: 121, thumpHz: 95f, bodyHz: 520f, bodyQ: 5f, grit: 0.25f, decay: 0.05f);

    /// <summary>A step on carpet or a rug: a soft, dull thud with almost no top.</summary>
    public static float[] StepCarpet() => Step(seed: 122, thumpHz: 70f, bodyHz: 260f, bodyQ: 1.2f, grit: 0.05f, decay: 0.04f);

    /// <summary>A step on tiles, concrete or stone: a hard heel click.</summary>
    public static float[] StepHard() => Step(seed: 123, thumpHz: 110f, bodyHz: 2100f, bodyQ: 3f, grit: 0.6f, decay: 0.025f);

    /// <summary>A step on metal: a clank that rings on.</summary>
    public static float[] StepMetal() => Step(seed: 124, thumpHz: 130f, bodyHz: 1450f, bodyQ: 25f, grit: 0.4f, decay: 0.12f);

    /// <summary>A step on grass or soil: a crushed, rustling swish.</summary>
    public static float[] StepGrass() => Step(seed: 125, thumpHz: 60f, bodyHz: 3800f, bodyQ: 0.8f, grit: 1f, decay: 0.07f);

    // A footfall: heel thump under a filtered burst whose colour and ring say what the floor is.
    private static float[] Step(uint seed, float thumpHz, float bodyHz, float bodyQ, float grit, float decay)
    {
        var x = new float[Frames(0.28f)];
        var noise = new NoiseSource(seed);
        var body = new StateVariableFilter(FilterMode.BandPass, bodyHz, bodyQ, Rate);
        var thump = new Oscillator(Waveform.Sine);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Heel, then the ball of the foot a little later and softer.
            float heel = MathF.Exp(-t / decay);
            float ball = t > 0.06f ? 0.5f * MathF.Exp(-(t - 0.06f) / (decay * 0.8f)) : 0f;
            float burst = noise.NextWhite() * (heel + ball) * grit;
            x[i] = body.Process(burst) * 2f + thump.Next(thumpHz - 80f * t, Rate) * MathF.Exp(-t / 0.03f) * 0.8f + burst * 0.1f;
        }
        return Finish(x, 0.6f, 0.04f);
    }
}
