using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Storage;

/// <summary>
/// Writing a whole file so a crash mid-write leaves the old one intact (a new file beside it, then
/// a rename), and moving a damaged file aside so the player's data is kept for a look later.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; false, with an error line naming <paramref name="what"/>, when it cannot.</summary>
    public static bool Write(string path, string text, DebugLog log, string what)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} could not be saved to '{path}': {e.Message}");
            DeleteQuietly(temp);
            return false;
        }
    }

    /// <summary>Moves a file that could not be read out of the way, with a warning naming why.</summary>
    public static void SetAside(string path, DebugLog log, string what, string why)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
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
            // A stray temporary file is harmless; the next save replaces it.
        }
    }
}
