using Microsoft.Win32.SafeHandles;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The time the thread that made it has spent ready to run but waiting for a processor (Linux's
/// schedstat), so a slow frame on a shared machine can be told from a frame slow of the game's own
/// doing. Zero where the system does not say.
/// </summary>
internal sealed class ProcessorWait : IDisposable
{
    private readonly SafeFileHandle? _stats;
    private readonly byte[] _text = new byte[96];

    /// <summary>Watches the calling thread.</summary>
    public ProcessorWait()
    {
        try
        {
            _stats = File.OpenHandle("/proc/thread-self/schedstat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stats = null;
        }
    }

    /// <summary>Read afresh each time, without allocating, so a frame's own figures are not disturbed.</summary>
    public TimeSpan Total
    {
        get
        {
            if (_stats is null) return TimeSpan.Zero;
            int length = RandomAccess.Read(_stats, _text, 0);
            return TimeSpan.FromTicks(WaitingNanoseconds(_text.AsSpan(0, length)) / 100);
        }
    }

    /// <summary>The second of the line's numbers ("time on a processor, time waiting, slices", in nanoseconds); 0 for a line not of that form.</summary>
    public static long WaitingNanoseconds(ReadOnlySpan<byte> line)
    {
        int space = line.IndexOf((byte)' ');
        if (space < 0) return 0;
        long value = 0;
        int digits = 0;
        for (int i = space + 1; i < line.Length && line[i] is >= (byte)'0' and <= (byte)'9' && digits < 18; i++, digits++) value = value * 10 + (line[i] - '0');
        return value;
    }

    public void Dispose() => _stats?.Dispose();
}
