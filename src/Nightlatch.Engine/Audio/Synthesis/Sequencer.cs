namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// Places notes of instruments on a beat grid and renders them into one mono buffer. A looping
/// render folds every note that rings past the end back onto the start, so the last beat flows into
/// the first without a gap or a click.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Instrument Instrument, float Beat, float Beats, float Frequency, float Velocity)> _notes = new();

    public Sequencer(float beatsPerMinute, int sampleRate)
    {
        if (beatsPerMinute <= 0f) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be positive.");
        BeatsPerMinute = beatsPerMinute;
        SampleRate = sampleRate;
    }

    public float BeatsPerMinute { get; }
    public int SampleRate { get; }
    public float SecondsPerBeat => 60f / BeatsPerMinute;

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Frequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>One note <paramref name="beats"/> long at <paramref name="beat"/>.</summary>
    public Sequencer Note(Instrument instrument, float beat, float beats, float midiNote, float velocity = 1f)
    {
        _notes.Add((instrument, beat, beats, Frequency(midiNote), velocity));
        return this;
    }

    /// <summary>A line of notes, one every <paramref name="stepBeats"/> from <paramref name="startBeat"/>; a negative note is a rest.</summary>
    public Sequencer Line(Instrument instrument, float startBeat, float stepBeats, float lengthBeats, ReadOnlySpan<int> midiNotes, float velocity = 1f)
    {
        for (int i = 0; i < midiNotes.Length; i++)
        {
            if (midiNotes[i] >= 0) Note(instrument, startBeat + i * stepBeats, lengthBeats, midiNotes[i], velocity);
        }
        return this;
    }

    /// <summary>Renders <paramref name="lengthBeats"/> beats; without <paramref name="loop"/> the buffer grows to hold the last release.</summary>
    public float[] Render(float lengthBeats, bool loop)
    {
        int frames = (int)MathF.Round(lengthBeats * SecondsPerBeat * SampleRate);
        int size = frames;
        if (!loop)
        {
            foreach (var n in _notes) size = Math.Max(size, StartFrame(n.Beat) + n.Instrument.LengthFrames(n.Beats * SecondsPerBeat, SampleRate));
        }
        var buffer = new float[size];
        float[] scratch = [];
        uint seed = 1;
        foreach (var n in _notes)
        {
            float held = n.Beats * SecondsPerBeat;
            int start = StartFrame(n.Beat) % Math.Max(1, size);
            int length = Math.Min(n.Instrument.LengthFrames(held, SampleRate), loop ? size : int.MaxValue);
            seed = seed * 747796405u + 2891336453u;
            if (start + length <= size)
            {
                n.Instrument.Render(buffer.AsSpan(start, length), n.Frequency, n.Velocity, held, SampleRate, seed);
                continue;
            }
            // A looping note that rings past the end goes on from the start of the buffer.
            if (scratch.Length < length) scratch = new float[length];
            Span<float> note = scratch.AsSpan(0, length);
            note.Clear();
            n.Instrument.Render(note, n.Frequency, n.Velocity, held, SampleRate, seed);
            int head = size - start;
            for (int i = 0; i < head; i++) buffer[start + i] += note[i];
            for (int i = head; i < length; i++) buffer[i - head] += note[i];
        }
        return buffer;
    }

    private int StartFrame(float beat) => (int)MathF.Round(beat * SecondsPerBeat * SampleRate);
}
