namespace Nightlatch.Game.levels;

/// <summary>What reading a level file gave: the level (null when any problem is an error) and every problem found.</summary>
public sealed record LevelReadResult(LevelDocument? Level, IReadOnlyList<LevelProblem> Problems)
{
    /// <summary>The first error, for a one-line notice.</summary>
    public LevelProblem? FirstError => Problems.FirstOrDefault(p => !p.IsWarning);
}
