namespace Nightlatch.Engine.Audio;

/// <summary>One clip playing on a channel; pooled by the mixer so starting a sound allocates nothing.</summary>
internal sealed class Voice
{
    public AudioChannel? Owner;
    public AudioClip? Clip;

    /// <summary>Read position in clip frames (fractional while resampling).</summary>
    public double Position;

    /// <summary>The one-shot's own level factor (1 for the main clip).</summary>
    public float Scale;

    public bool OneShot;

    // Gains used at the end of the previous block; the next block ramps from them so level changes do not click.
    public float LastLeft;
    public float LastRight;
    public bool Fresh;

    /// <summary>Walls between the voice and the listener, eased (0 for none).</summary>
    public float Walls;

    // State of the muffling low-pass filter.
    public float LowLeft;
    public float LowRight;

    public void Reset()
    {
        Owner = null;
        Clip = null;
        Position = 0;
        Scale = 1f;
        OneShot = false;
        Fresh = true;
        Walls = 0f;
        LowLeft = 0f;
        LowRight = 0f;
    }
}
