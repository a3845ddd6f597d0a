namespace Nightlatch.Game.levels;

/// <summary>The problems found while reading one level file, in the order they were found.</summary>
public sealed class LevelProblems
{
    private readonly List<LevelProblem> _all = new();

    public LevelProblems(string file) => File = file;

    /// <summary>The file as the problems name it.</summary>
    public string File { get; }

    public IReadOnlyList<LevelProblem> All => _all;

    /// <summary>True when at least one problem is an error (warnings do not count).</summary>
    public bool HasErrors => _all.Exists(p => !p.IsWarning);

    public SourceSpot At(int line, int column) => new(File, line, column);

    public void Error(SourceSpot spot, string message) => _all.Add(new LevelProblem(spot, message));

    public void Warning(SourceSpot spot, string message) => _all.Add(new LevelProblem(spot, message, IsWarning: true));
}
