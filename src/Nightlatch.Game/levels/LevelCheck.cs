using System.Globalization;

namespace Nightlatch.Game.levels;

/// <summary>
/// Checks level files without playing them, for designers and for CI: every problem of every file
/// as "file:line:column: message", warnings included, and whether any was an error.
/// </summary>
public static class LevelCheck
{
    /// <summary>Where the game's level files live in a checkout, from the folder the command runs in.</summary>
    public const string RepositoryFolder = "src/Nightlatch.Game/content/levels";

    /// <summary>
    /// The files named (a folder stands for its .yaml files) or, with none named, the game's levels:
    /// those of the checkout around <paramref name="workingFolder"/>, else those beside the game.
    /// </summary>
    public static IReadOnlyList<string> Files(IReadOnlyList<string> paths, string workingFolder)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (paths.Count == 0) paths = [FindRepositoryFolder(workingFolder) ?? LevelCatalog.DefaultFolder];
        var files = new List<string>();
        foreach (string p in paths)
        {
            if (Directory.Exists(p)) files.AddRange(Directory.EnumerateFiles(p, "*.yaml").Order(StringComparer.Ordinal));
            else files.Add(p);
        }
        return files;
    }

    /// <summary>The report's lines, ending with a summary, and true when no file has an error.</summary>
    public static (IReadOnlyList<string> Lines, bool Clean) Run(IReadOnlyList<string> files, EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(files);
        var lines = new List<string>();
        int errors = 0, warnings = 0;
        foreach (string file in files)
        {
            foreach (LevelProblem p in LevelFileReader.ReadFile(file, registry).Problems)
            {
                lines.Add(p.ToString());
                if (p.IsWarning) warnings++;
                else errors++;
            }
        }
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{files.Count} level file{(files.Count == 1 ? "" : "s")} checked: {errors} error{(errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")}."));
        return (lines, errors == 0 && files.Count > 0);
    }

    /// <summary>
    /// Draws the plan of every file that reads without errors into <paramref name="folder"/> as
    /// "level-NN.png" (see <see cref="LevelPlanPicture"/>); one line per picture written.
    /// </summary>
    public static IReadOnlyList<string> WritePlanPictures(IReadOnlyList<string> files, EntityRegistry registry, string folder)
    {
        ArgumentNullException.ThrowIfNull(files);
        var levels = new List<LevelDocument>();
        foreach (string file in files)
        {
            if (LevelFileReader.ReadFile(file, registry).Level is { } level) levels.Add(level);
        }
        return LevelPlanPicture.WriteAll(levels, folder).Select(p => "plan written: " + p).ToList();
    }

    private static string? FindRepositoryFolder(string start)
    {
        for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, RepositoryFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
