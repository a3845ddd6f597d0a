using System.Runtime.CompilerServices;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Tests.Shared;

/// <summary>
/// Points the game's config and data folders at folders of this test run before any test starts,
/// so no test (and no game a test starts) reads or writes the player's own. They go with the run.
/// </summary>
public static class TestFolders
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "nightlatch-tests", $"run-{Environment.ProcessId}-{Guid.NewGuid():N}");

#pragma warning disable CA2255 // A test assembly is exactly where every test must see the temporary folders.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAtTemporaryFolders()
    {
        Environment.SetEnvironmentVariable(UserFolders.ConfigOverride, Path.Combine(Root, "config"));
        Environment.SetEnvironmentVariable(UserFolders.DataOverride, Path.Combine(Root, "data"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder is harmless.
            }
        };
    }
}
