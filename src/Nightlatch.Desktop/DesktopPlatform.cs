using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;

namespace Nightlatch.Desktop;

/// <summary>
/// The desktop's answers to the game: links open in the system browser (http and https only, the
/// address passed as one argument, never through a shell), quitting closes the window at the end
/// of the frame, and the device is named by a hash of the machine id.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly DebugLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts a process; tests pass a recorder instead of the real launcher.</param>
    public DesktopPlatform(DebugLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
        DeviceId = ReadDeviceId();
    }

    public bool QuitRequested { get; private set; }

    public string DeviceId { get; }

    public string DeviceName => Environment.MachineName;

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string? GameServicesUserId => null;

    public bool OpenUrl(string url)
    {
        if (!LinkRules.IsWebAddress(url))
        {
            _log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(BrowserLauncher) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open '{url}' ({BrowserLauncher}: {e.Message}).");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public bool IsAppInstalled(string packageName) => false;

    private static string BrowserLauncher =>
        System.OperatingSystem.IsMacOS() ? "open" : System.OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? p = Process.Start(info);
        return p is not null;
    }

    private static string ReadDeviceId()
    {
        string source;
        try
        {
            source = File.Exists("/etc/machine-id") ? File.ReadAllText("/etc/machine-id").Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            source = "";
        }
        // Without a machine id the host and user names still tell this machine apart from others.
        if (source.Length == 0) source = Environment.MachineName + "/" + Environment.UserName;
        // The raw machine id is not handed out; a hash of it names the device just as well.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("nightlatch:" + source));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
