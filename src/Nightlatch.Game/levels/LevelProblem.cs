namespace Nightlatch.Game.levels;

/// <summary>One thing wrong with a level file, where it is, and whether it only deserves a warning.</summary>
public sealed record LevelProblem(SourceSpot Spot, string Message, bool IsWarning = false)
{
    /// <summary>"file:line:column: message", the form editors and build tools jump to.</summary>
    public override string ToString() => Spot + ": " + (IsWarning ? "warning: " : "") + Message;
}
