namespace Nightlatch.Services.Backend;

/// <summary>
/// The largest score and shortest plausible time of each level, from its items, guards and the
/// length of its shortest route, with a margin for a quick player. A result outside these is not
/// something the game can produce.
/// </summary>
public static class LevelScoreTable
{
    /// <summary>No level result claims longer than this; a level left running overnight is not a result.</summary>
    public const double MaxSeconds = 6 * 60 * 60;

    private static readonly LevelScoreLimit[] Limits =
    [
        new(MaxScore: 200, MinSeconds: 10),
        new(MaxScore: 250, MinSeconds: 15),
        new(MaxScore: 300, MinSeconds: 15),
        new(MaxScore: 350, MinSeconds: 20),
        new(MaxScore: 400, MinSeconds: 20),
        new(MaxScore: 450, MinSeconds: 25),
        new(MaxScore: 500, MinSeconds: 25),
        new(MaxScore: 550, MinSeconds: 30),
        new(MaxScore: 600, MinSeconds: 30),
        new(MaxScore: 700, MinSeconds: 35),
    ];

    public static int LevelCount => Limits.Length;

    public static bool TryGet(int level, out LevelScoreLimit limit)
    {
        bool known = level >= 1 && level <= Limits.Length;
        limit = known ? Limits[level - 1] : default;
        return known;
    }
}
