namespace Nightlatch.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the system's browser; other addresses are refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to close the game at the end of this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    string DeviceId { get; }
    string DeviceName { get; }
    string OperatingSystem { get; }

    /// <summary>The platform's game-services user, or null where there is none (the desktop).</summary>
    string? GameServicesUserId { get; }

    /// <summary>Whether an app is installed; false where there is no phone runtime.</summary>
    bool IsAppInstalled(string packageName);
}
