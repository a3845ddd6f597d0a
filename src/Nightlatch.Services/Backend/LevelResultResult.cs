namespace Nightlatch.Services.Backend;

/// <summary>A level result that counted (or had already counted): the score statistic after it.</summary>
public sealed class LevelResultResult
{
    public int TotalScore { get; init; }
    public override string ToString() => $"LevelResultResult {{ TotalScore = {TotalScore} }}";
}
