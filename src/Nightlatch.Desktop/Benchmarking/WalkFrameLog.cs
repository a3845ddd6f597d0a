using System.Globalization;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// What each frame of a round drew and sent (time, triangles, draws, vertices uploaded, groups
/// rebuilt) and how long its thread waited for a processor, so the benchmark can say where along
/// the walk its slowest stretch and its slowest frame are and what they carried: a heavy view shows
/// as many triangles, a spike as an upload, and a spike of the shared machine's as the wait.
/// </summary>
internal sealed class WalkFrameLog
{
    private readonly record struct Entry(double Seconds, int Triangles, int Draws, int Uploaded, int Rebuilt, double Waited);

    private readonly Entry[] _entries;
    private int _count;

    public WalkFrameLog(int frames) => _entries = new Entry[frames];

    /// <summary>Frame of the walk the round started at.</summary>
    public int First { get; private set; }

    public int Count => _count;

    public double Seconds(int frame) => _entries[frame].Seconds;

    public void Begin(int first)
    {
        First = first;
        _count = 0;
    }

    public void Add(double seconds, int triangles, int draws, int uploaded, int rebuilt, double waited)
    {
        if (_count < _entries.Length) _entries[_count++] = new Entry(seconds, triangles, draws, uploaded, rebuilt, waited);
    }

    /// <summary>The average frame time of the slowest <paramref name="stretch"/> frames in a row, and where they start.</summary>
    public (double Seconds, int Start) Slowest(int stretch)
    {
        double worst = 0, sum = 0;
        int start = 0;
        for (int i = 0; i < _count; i++)
        {
            sum += _entries[i].Seconds;
            if (i >= stretch) sum -= _entries[i - stretch].Seconds;
            if (i >= stretch - 1 && sum / stretch > worst)
            {
                worst = sum / stretch;
                start = i - stretch + 1;
            }
        }
        return (worst, start);
    }

    /// <summary>The average frame time of <paramref name="frames"/> frames from <paramref name="start"/>.</summary>
    public double Mean(int start, int frames)
    {
        int end = Math.Min(_count, start + frames);
        double sum = 0;
        for (int i = start; i < end; i++) sum += _entries[i].Seconds;
        return sum / Math.Max(end - start, 1);
    }

    /// <summary>Triangles and draws per frame, vertices uploaded, groups rebuilt and time waited for a processor in all, over <paramref name="frames"/> frames from <paramref name="start"/>.</summary>
    public string Describe(int start, int frames)
    {
        long triangles = 0, draws = 0, uploaded = 0, rebuilt = 0;
        double waited = 0;
        int end = Math.Min(_count, start + frames);
        for (int i = start; i < end; i++)
        {
            triangles += _entries[i].Triangles;
            draws += _entries[i].Draws;
            uploaded += _entries[i].Uploaded;
            rebuilt += _entries[i].Rebuilt;
            waited += _entries[i].Waited;
        }
        int n = Math.Max(end - start, 1);
        return string.Create(CultureInfo.InvariantCulture, $"{triangles / n} triangles and {draws / (double)n:F0} draws a frame, {uploaded} vertices uploaded, {rebuilt} groups rebuilt, {1000.0 * waited:F2} ms waiting for a processor");
    }
}
