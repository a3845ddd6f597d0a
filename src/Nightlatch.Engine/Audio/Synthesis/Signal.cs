namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>Whole-buffer finishing steps for synthesized sounds.</summary>
public static class Signal
{
    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Linear fades over the first and last frames, so a one-shot starts and ends without a click.</summary>
    public static void Fade(Span<float> samples, int fadeInFrames, int fadeOutFrames)
    {
        int n = samples.Length;
        fadeInFrames = Math.Min(fadeInFrames, n);
        fadeOutFrames = Math.Min(fadeOutFrames, n);
        for (int i = 0; i < fadeInFrames; i++) samples[i] *= i / (float)fadeInFrames;
        for (int i = 0; i < fadeOutFrames; i++) samples[n - 1 - i] *= i / (float)fadeOutFrames;
    }

    /// <summary>
    /// A feedback echo. With <paramref name="circular"/> the buffer is treated as a loop: the echoes
    /// of the end land on the start, as they would in the second time round.
    /// </summary>
    public static void Echo(Span<float> samples, int delayFrames, float feedback, float mix, bool circular)
    {
        int n = samples.Length;
        if (delayFrames <= 0 || n == 0) return;
        var line = new float[delayFrames];
        int passes = circular ? 2 : 1;
        int w = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            bool write = pass == passes - 1;
            for (int i = 0; i < n; i++)
            {
                float delayed = line[w];
                line[w] = samples[i] + delayed * feedback;
                if (++w == delayFrames) w = 0;
                if (write) samples[i] += delayed * mix;
            }
        }
    }

    /// <summary>Gentle saturation: rounds off peaks above about half scale.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }
}
