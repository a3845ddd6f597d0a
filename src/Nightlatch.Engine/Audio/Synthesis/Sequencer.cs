namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// Places notes of instruments on a beat grid and renders them into one mono buffer. A looping
/// render folds every note that rings past the end back onto the start, so the last beat flows into
/// the first without a gap or a click.
/// </summary>
public sealed class Sequencer
{
    /// <summary>How many instruments render side by side, each into a full-length buffer.</summary>
    private const int PartsAtOnce = 2;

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
        if (size == 0) return buffer;
        // Instruments render their parts in parallel, a few at a time into buffers that are cleared and
        // used again, so a long loop with many instruments never holds a full-length buffer for each of
        // them (the three themes are synthesized at once at start-up). Parts are added in instrument
        // order, so a render comes out the same every time. An instrument whose filter never moves
        // renders its notes unfiltered and has the whole part filtered once.
        var seeds = new uint[_notes.Count];
        uint seed = 1;
        for (int i = 0; i < seeds.Length; i++) seeds[i] = seed = seed * 747796405u + 2891336453u;
        Instrument[] instruments = _notes.Select(n => n.Instrument).Distinct().ToArray();
        var parts = new float[Math.Min(PartsAtOnce, instruments.Length)][];
        for (int first = 0; first < instruments.Length; first += parts.Length)
        {
            int count = Math.Min(parts.Length, instruments.Length - first);
            Parallel.For(0, count, p =>
            {
                if (parts[p] is null) parts[p] = new float[size];
                else Array.Clear(parts[p]);
                RenderPart(instruments[first + p], parts[p], seeds, loop);
            });
            for (int p = 0; p < count; p++)
            {
                float[] part = parts[p];
                for (int i = 0; i < size; i++) buffer[i] += part[i];
            }
        }
        return buffer;
    }

    private void RenderPart(Instrument instrument, float[] part, uint[] seeds, bool loop)
    {
        int size = part.Length;
        bool shared = instrument.HasFixedFilter;
        float[] scratch = [];
        for (int k = 0; k < _notes.Count; k++)
        {
            var n = _notes[k];
            if (!ReferenceEquals(n.Instrument, instrument)) continue;
            float held = n.Beats * SecondsPerBeat;
            int start = StartFrame(n.Beat) % size;
            int length = instrument.LengthFrames(held, SampleRate);
            if (start + length <= size)
            {
                instrument.Render(part.AsSpan(start, length), n.Frequency, n.Velocity, held, SampleRate, seeds[k], filtered: !shared);
                continue;
            }
            // A looping note that rings past the end goes on from the start of the buffer.
            if (scratch.Length < length) scratch = new float[length];
            Span<float> note = scratch.AsSpan(0, length);
            note.Clear();
            instrument.Render(note, n.Frequency, n.Velocity, held, SampleRate, seeds[k], filtered: !shared);
            int at = start;
            for (int i = 0; i < length; i++)
            {
                part[at] += note[i];
                if (++at == size) at = 0;
            }
        }
        if (!shared || !instrument.IsFiltered) return;
        StateVariableFilter filter = instrument.CreateFilter(SampleRate);
        // A loop's filter starts as it would on the second time round: settled on the end of the part.
        if (loop)
        {
            for (int i = Math.Max(0, size - SampleRate / 2); i < size; i++) filter.Process(part[i]);
        }
        for (int i = 0; i < size; i++) part[i] = filter.Process(part[i]);
    }

    private int StartFrame(float beat) => (int)MathF.Round(beat * SecondsPerBeat * SampleRate);
}
