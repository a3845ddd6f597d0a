using Nightlatch.Engine.Audio.Synthesis;

namespace Nightlatch.Game.audio;

/// <summary>
/// The game's music and jingles, sequenced in code. The looping pieces fold their ringing tails and
/// echoes onto their beginning, so they repeat without a seam. Mono samples at <see cref="Rate"/>.
/// </summary>
internal static class ThemeMusic
{
    public const int Rate = 24000;

    private static readonly Instrument Drone = new()
    {
        Shape = Waveform.Saw,
        DetuneCents = 9f,
        SubLevel = 0.5f,
        Amplitude = new Envelope(2f, 0f, 1f, 2f),
        Cutoff = 260f,
        Resonance = 1.3f,
        Level = 0.8f,
    };

    private static readonly Instrument Heartbeat = new()
    {
        Shape = Waveform.Sine,
        Amplitude = Envelope.Percussive(0.16f),
        Cutoff = 0f,
        PitchStart = 14f,
        PitchFall = 0.03f,
        Level = 1.4f,
    };

    private static readonly Instrument Strings = new()
    {
        Shape = Waveform.Saw,
        DetuneCents = 6f,
        Amplitude = new Envelope(0.005f, 0.16f, 0f, 0.05f),
        Cutoff = 350f,
        CutoffSweep = 1400f,
        FilterEnvelope = Envelope.Percussive(0.09f),
        Resonance = 1.5f,
        Level = 0.55f,
    };

    private static readonly Instrument Tremolo = new()
    {
        Shape = Waveform.Triangle,
        Amplitude = new Envelope(1.5f, 0f, 1f, 1.5f),
        Cutoff = 0f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.25f,
        Level = 0.22f,
    };

    private static readonly Instrument Bell = new()
    {
        Shape = Waveform.Square,
        Amplitude = new Envelope(0.002f, 1.6f, 0f, 1.4f),
        Cutoff = 2500f,
        CutoffSweep = 3000f,
        FilterEnvelope = Envelope.Percussive(0.2f),
        Resonance = 3f,
        Level = 0.35f,
    };

    private static readonly Instrument Pad = new()
    {
        Shape = Waveform.Saw,
        DetuneCents = 11f,
        Amplitude = new Envelope(1.6f, 0f, 1f, 1.6f),
        Cutoff = 700f,
        Resonance = 0.9f,
        Level = 0.3f,
    };

    private static readonly Instrument MusicBox = new()
    {
        Shape = Waveform.Triangle,
        Amplitude = new Envelope(0.002f, 1.2f, 0f, 0.9f),
        Cutoff = 0f,
        Level = 0.45f,
    };

    private static readonly Instrument Bass = new()
    {
        Shape = Waveform.Sine,
        Amplitude = new Envelope(0.8f, 0f, 1f, 1f),
        Cutoff = 0f,
        Level = 0.5f,
    };

    /// <summary>
    /// The tense game-play loop, 48 beats at 92 per minute (about 31 s): a low drone and a heartbeat
    /// throughout, nervous low strings from bar 5, a wavering high dissonance from bar 9, a struck bell in
    /// bars 7 and 11.
    /// </summary>
    public static float[] GamePlayLoop()
    {
        var seq = new Sequencer(92f, Rate)
            .Note(Drone, 0f, 48f, 26)
            .Note(Drone, 0f, 48f, 33, 0.6f);
        for (int bar = 0; bar < 12; bar++)
        {
            seq.Note(Heartbeat, bar * 4f, 0.2f, 31).Note(Heartbeat, bar * 4f + 0.45f, 0.2f, 31, 0.7f);
        }
        int[] figure = [38, 38, 39, 38, 38, 38, 36, 38];
        for (int bar = 4; bar < 12; bar++) seq.Line(Strings, bar * 4f, 0.5f, 0.35f, figure, bar % 4 == 3 ? 1f : 0.8f);
        seq.Note(Tremolo, 32f, 15f, 69).Note(Tremolo, 32f, 15f, 70, 0.8f);
        seq.Note(Bell, 24f, 1f, 74).Note(Bell, 40f, 1f, 75);
        float[] x = seq.Render(48f, loop: true);
        Signal.Echo(x, (int)(0.75f * 60f / 92f * Rate), 0.3f, 0.25f, circular: true);
        Signal.Normalize(x, 0.8f);
        return x;
    }

    /// <summary>The menu theme, 32 beats at 70 per minute (about 27 s): a slow minor progression under a lonely music box.</summary>
    public static float[] MenuTheme()
    {
        var seq = new Sequencer(70f, Rate);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
        int[] roots = [33, 29, 26, 28];
        for (int c = 0; c < 4; c++)
        {
            foreach (int note in chords[c]) seq.Note(Pad, c * 8f, 8f, note);
            seq.Note(Bass, c * 8f, 8f, roots[c]);
        }
        int[] melody = [76, -1, 72, 74, 71, -1, 69, -1, 72, -1, 69, 71, 68, -1, 64, -1];
        seq.Line(MusicBox, 0f, 1f, 0.5f, melody).Line(MusicBox, 16f, 1f, 0.5f, melody, 0.8f);
        float[] x = seq.Render(32f, loop: true);
        Signal.Echo(x, (int)(0.5f * 60f / 70f * Rate), 0.4f, 0.35f, circular: true);
        Signal.Normalize(x, 0.75f);
        return x;
    }

    /// <summary>The level-selection loop, 16 beats at 80 per minute (12 s): a hushed pad and a slow pulse, waiting.</summary>
    public static float[] SelectionLoop()
    {
        var seq = new Sequencer(80f, Rate);
        foreach (int note in new[] { 50, 57, 62 }) seq.Note(Pad, 0f, 8f, note);
        foreach (int note in new[] { 46, 53, 62 }) seq.Note(Pad, 8f, 8f, note);
        seq.Note(Bass, 0f, 8f, 38).Note(Bass, 8f, 8f, 34);
        seq.Line(MusicBox, 0f, 2f, 0.5f, [74, 69, 74, 72, 70, 65, 70, 69], 0.6f);
        float[] x = seq.Render(16f, loop: true);
        Signal.Echo(x, (int)(0.75f * 60f / 80f * Rate), 0.35f, 0.3f, circular: true);
        Signal.Normalize(x, 0.7f);
        return x;
    }

    /// <summary>Failure: three notes falling onto a low minor chord.</summary>
    public static float[] LevelFailed()
    {
        var seq = new Sequencer(90f, Rate)
            .Line(MusicBox, 0f, 1f, 0.8f, [67, 63, 60])
            .Note(Pad, 2f, 2f, 48).Note(Pad, 2f, 2f, 51).Note(Pad, 2f, 2f, 55)
            .Note(Bass, 2f, 2f, 36);
        return Jingle(seq.Render(4f, loop: false), 0.8f);
    }

    /// <summary>Success: a bright rising arpeggio resolving on a major chord.</summary>
    public static float[] LevelSuccess()
    {
        var seq = new Sequencer(150f, Rate).Line(MusicBox, 0f, 0.5f, 0.4f, [60, 64, 67, 72]);
        foreach (int note in new[] { 72, 76, 79 }) seq.Note(MusicBox, 2f, 2f, note, 0.8f);
        seq.Note(Pad, 2f, 2f, 60).Note(Pad, 2f, 2f, 64);
        return Jingle(seq.Render(4f, loop: false), 0.8f);
    }

    /// <summary>An achievement: two quick bell notes, a fifth apart, with a sparkle above.</summary>
    public static float[] Achievement()
    {
        var seq = new Sequencer(240f, Rate)
            .Note(MusicBox, 0f, 0.5f, 84).Note(MusicBox, 1f, 1f, 91)
            .Note(MusicBox, 1f, 1f, 96, 0.4f);
        return Jingle(seq.Render(2f, loop: false), 0.7f);
    }

    private static float[] Jingle(float[] x, float peak)
    {
        Signal.Echo(x, Rate / 5, 0.3f, 0.25f, circular: false);
        Signal.Normalize(x, peak);
        Signal.Fade(x, 16, Rate / 10);
        return x;
    }
}
