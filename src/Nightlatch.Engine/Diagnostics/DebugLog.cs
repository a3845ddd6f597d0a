namespace Nightlatch.Engine.Diagnostics;

/// <summary>
/// The game's one diagnostic channel: info, warning and error lines kept in a ring buffer, appended
/// to a log file when one is given, and passed to subscribers (tests read the game's lines here).
/// Safe to write from any thread.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly LogLine[] _ring;
    private readonly StreamWriter? _file;
    private int _next;
    private int _count;
    private int _subscriberFailed;
    private bool _closed;

    public DebugLog(int capacity = 4096, string? filePath = null)
    {
        _ring = new LogLine[Math.Max(16, capacity)];
        if (filePath is null) return;
        try
        {
            string fullPath = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            _file = new StreamWriter(new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            FilePath = filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a writable log folder the game still runs; the lines stay in memory.
            Write(LogLevel.Warning, $"The log file '{filePath}' cannot be written ({e.Message}); logging to memory only.");
        }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Raised by <see cref="Flush"/>, so a subscriber that holds lines back can send them on too.</summary>
    public event Action? Flushed;

    /// <summary>
    /// True to let info lines wait in the file's buffer until <see cref="Flush"/> (the engine flushes at
    /// the end of every frame): a line logged every frame then costs no write of its own. Warnings and
    /// errors, and every line while this is false, reach the file at once.
    /// </summary>
    public bool HoldInfoLines { get; set; }

    public string? FilePath { get; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, DateTime.UtcNow);
        Store(line);
        try
        {
            LineWritten?.Invoke(line);
        }
        catch (Exception e)
        {
            // A broken subscriber (a console that went away) must not turn every log line into a crash;
            // its first failure is kept, the later ones are dropped.
            if (Interlocked.Exchange(ref _subscriberFailed, 1) == 0)
            {
                Store(new LogLine(LogLevel.Warning, $"A log subscriber failed ({e.GetType().Name}: {e.Message}); its failures are ignored from now on.", DateTime.UtcNow));
            }
        }
    }

    private void Store(LogLine line)
    {
        lock (_gate)
        {
            _ring[_next] = line;
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
            try
            {
                if (_file is not null && !_closed)
                {
                    line.WriteTo(_file);
                    if (!HoldInfoLines || line.Level != LogLevel.Info) _file.Flush();
                }
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    /// <summary>The lines still in the ring buffer, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                var list = new List<LogLine>(_count);
                int start = (_next - _count + _ring.Length) % _ring.Length;
                for (int i = 0; i < _count; i++) list.Add(_ring[(start + i) % _ring.Length]);
                return list;
            }
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public void Clear()
    {
        lock (_gate)
        {
            _next = 0;
            _count = 0;
        }
    }

    /// <summary>Writes out the lines held back so far.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            try
            {
                if (!_closed) _file?.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
        try
        {
            Flushed?.Invoke();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A console that went away loses its lines; the game and the file go on.
        }
    }

    /// <summary>Writes out what is held and closes the file; lines after that stay in memory only.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _closed = true;
            _file?.Dispose();
        }
    }
}
