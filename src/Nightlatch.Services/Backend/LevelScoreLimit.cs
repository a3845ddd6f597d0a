namespace Nightlatch.Services.Backend;

/// <summary>What one level can give: its largest score and the shortest time in which it can be won.</summary>
public readonly record struct LevelScoreLimit(int MaxScore, double MinSeconds);
