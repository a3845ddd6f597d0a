namespace Nightlatch.Game.tuning;

/// <summary>The one table of difficulties. Normal changes nothing: the threats behave exactly as written.</summary>
public static class DifficultyTable
{
    public static IReadOnlyList<DifficultyRow> Rows { get; } =
    [
        new(Difficulty.Easy, Perception: 0.7f, ClownSpeed: 0.85f, NpcDamage: 0.5f, Countdown: 1.5f, ClownLosesHiddenPlayer: true),
        new(Difficulty.Normal, Perception: 1f, ClownSpeed: 1f, NpcDamage: 1f, Countdown: 1f, ClownLosesHiddenPlayer: false),
        new(Difficulty.Nightmare, Perception: 1.3f, ClownSpeed: 1.15f, NpcDamage: 1.5f, Countdown: 0.75f, ClownLosesHiddenPlayer: false),
    ];

    public static DifficultyRow Of(Difficulty level)
    {
        foreach (DifficultyRow row in Rows)
        {
            if (row.Level == level) return row;
        }
        return Rows[(int)Difficulty.Normal];
    }

    /// <summary>The name shown on the level card.</summary>
    public static string Show(Difficulty level) => level switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Nightmare => "NIGHTMARE",
        _ => "NORMAL",
    };
}
