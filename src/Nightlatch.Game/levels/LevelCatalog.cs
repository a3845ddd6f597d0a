using System.Globalization;

namespace Nightlatch.Game.levels;

/// <summary>
/// The game's ten level files, read together: level N from "level-NN.yaml" in the levels folder,
/// unless a file played on its own says it is level N.
/// </summary>
public static class LevelCatalog
{
    /// <summary>content/levels beside the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string FileName(int number) => "level-" + number.ToString("00", CultureInfo.InvariantCulture) + ".yaml";

    /// <summary>
    /// The house's name in the row of level <paramref name="number"/>'s file (the played file when it
    /// says it is that level), or null when the file names none or cannot be read.
    /// </summary>
    public static string? HouseName(string folder, string? playedFile, int number)
    {
        if (playedFile is not null && LevelFileReader.ReadRow(playedFile) is { Number: int played } own && played == number) return own.Name;
        return LevelFileReader.ReadRow(Path.Combine(folder, FileName(number))).Name;
    }

    /// <summary>
    /// All ten levels in order, or null with the problems when any file has an error; warnings are
    /// returned either way.
    /// </summary>
    public static (IReadOnlyList<LevelDocument>? Levels, IReadOnlyList<LevelProblem> Problems) Read(string folder, string? playedFile, EntityRegistry registry)
    {
        var problems = new List<LevelProblem>();
        LevelDocument? played = null;
        if (playedFile is not null)
        {
            LevelReadResult own = LevelFileReader.ReadFile(playedFile, registry);
            problems.AddRange(own.Problems);
            if (own.Level is null) return (null, problems);
            played = own.Level;
        }
        var levels = new List<LevelDocument>(LevelFileReader.LastLevel);
        for (int n = LevelFileReader.FirstLevel; n <= LevelFileReader.LastLevel; n++)
        {
            if (played?.Number == n)
            {
                levels.Add(played);
                continue;
            }
            string path = Path.Combine(folder, FileName(n));
            LevelReadResult read = LevelFileReader.ReadFile(path, registry);
            problems.AddRange(read.Problems);
            if (read.Level is null) continue;
            if (read.Level.Number != n) problems.Add(new LevelProblem(new SourceSpot(path, 1, 1), $"this file stands for level {n} but says 'level: {read.Level.Number}'."));
            else levels.Add(read.Level);
        }
        return problems.Exists(p => !p.IsWarning) ? (null, problems) : (levels, problems);
    }
}
