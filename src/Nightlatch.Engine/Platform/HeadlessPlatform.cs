namespace Nightlatch.Engine.Platform;

/// <summary>A platform for tests and tools: it records what the game asked for and opens nothing.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool QuitRequested { get; private set; }

    public string DeviceId { get; set; } = "headless-device-0001";
    public string DeviceName { get; set; } = "headless";
    public string OperatingSystem { get; set; } = "Headless";
    public string? GameServicesUserId { get; set; }

    public bool OpenUrl(string url)
    {
        if (!LinkRules.IsWebAddress(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public bool IsAppInstalled(string packageName) => false;
}
