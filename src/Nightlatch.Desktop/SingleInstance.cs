namespace Nightlatch.Desktop;

/// <summary>
/// The lock that keeps a second copy of the game off one data folder: the first copy holds
/// "nightlatch.lock" there open and locked for as long as it runs; the system lets go of it when
/// the process ends, however it ends, so a crashed game never leaves the next one locked out.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string FileName = "nightlatch.lock";

    private readonly FileStream _lock;

    private SingleInstance(FileStream held) => _lock = held;

    /// <summary>Takes the lock in <paramref name="dataFolder"/>; null with <paramref name="why"/> when another copy holds it or it cannot be made.</summary>
    public static SingleInstance? TryTake(string dataFolder, out string? why)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held.SetLength(0);
            using (var writer = new StreamWriter(held, leaveOpen: true)) writer.Write(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            held.Flush();
            why = null;
            return new SingleInstance(held);
        }
        catch (IOException e)
        {
            why = $"Nightlatch is already running with the data folder '{dataFolder}' ({e.Message}). Close the other copy first.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            why = $"Nightlatch cannot use its data folder '{dataFolder}': {e.Message}";
            return null;
        }
    }

    public void Dispose() => _lock.Dispose();
}
