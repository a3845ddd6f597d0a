/*
 * Checks that the config, data and log folders resolve under the temporary root that TestFolders
 * sets through environment variables at module load.
 */
using Nightlatch.Engine.Storage;

namespace Nightlatch.Tests.Shared;

public sealed class TestFoldersTests
{
    [Fact]
    public void Every_test_sees_temporary_config_and_data_folders_and_never_the_players_own()
    {
        // The closing separator stops a sibling such as root "run-1-ab" plus "c" from matching as
        // a prefix.
        string root = Path.GetFullPath(TestFolders.Root) + Path.DirectorySeparatorChar;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        foreach (string folder in new[] { UserFolders.Config, UserFolders.Data, UserFolders.Logs })
        {
            Assert.StartsWith(root, Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            // GetFolderPath returns an empty string when the profile folder doesn't exist.
            if (!string.IsNullOrEmpty(home)) Assert.DoesNotContain(Path.Combine(home, ".local", "share", "nightlatch"), folder, StringComparison.Ordinal);
        }
    }
}
