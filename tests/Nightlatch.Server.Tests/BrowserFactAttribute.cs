namespace Nightlatch.Server.Tests;

/// <summary>A test in a real headless browser: it needs PostgreSQL and Debian's chromium with its driver (.ci/run installs both).</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public const string Driver = "/usr/bin/chromedriver";
    public const string Browser = "/usr/bin/chromium";

    public BrowserFactAttribute()
    {
        if (TestDatabase.AdminConnectionString is null) Skip = TestDatabase.SkipReason;
        else if (!File.Exists(Driver) || !File.Exists(Browser)) Skip = $"needs chromium and its driver ({Browser}, {Driver}: apt-get install chromium chromium-driver)";
    }
}
