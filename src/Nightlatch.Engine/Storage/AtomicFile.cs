using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Storage;

/// <summary>
/// Small files written whole or not at all: the text goes to a temporary file of this process
/// beside the target, reaches the disk, and then replaces the target in one rename, so a crash
/// mid-write leaves the old one intact and two copies of the game, or two saves at once, never
/// share a temporary file. A damaged file is moved aside under a name of its own, so the player's
/// data is kept for a look later.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; false, with an error line naming <paramref name="what"/>, when it cannot.</summary>
    public static bool Write(string path, string text, DebugLog log, string what)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} could not be saved to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A new name beside <paramref name="path"/> for keeping a damaged copy: the time to the second
    /// and a short unique part, so copies set aside in the same second never replace each other.
    /// </summary>
    public static string AsideName(string path, string reason) =>
        $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid().ToString("N")[..8]}";

    /// <summary>Moves a file that could not be read out of the way, with a warning naming why.</summary>
    public static void SetAside(string path, DebugLog log, string what, string why)
    {
        ArgumentNullException.ThrowIfNull(log);
        string aside = AsideName(path, "damaged");
        try
        {
            File.Move(path, aside);
            log.Warning($"{what} file '{path}' was damaged ({why}); moved it to '{aside}' and started from defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} file '{path}' was damaged ({why}) and could not be moved aside ({moveError.Message}); started from defaults.");
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; it is never read.
        }
    }
}
