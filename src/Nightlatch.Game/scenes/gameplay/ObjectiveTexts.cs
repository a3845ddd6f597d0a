namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// The objective of each level, typed out on the objective panel in levels 1 to 3 and shown in
/// full on the first touch in every level. Entry k is level k + 1.
/// </summary>
internal static class ObjectiveTexts
{
    public static IReadOnlyList<string> All { get; } =
    [
        "Midnight. The owners are away, but this house is not empty. Find the three marked valuables and take them without being seen.",
        "The heirloom waits in the study. Take it, and tonight is yours.",
        "The cellar keeps more than junk. Take what is marked, then find the way out at the far end before the clown hears you.",
        "It knows you are here. Lose it, then slip out the way you came.",
        "There is a gun somewhere in the workshop. Find it. You will need it.",
        "Armed men guard this house. Put down all three.",
        "Four guards walk these halls. None of them may leave.",
        "Find your friend, then clear the house of its five guards.",
        "The compound is guarded by six. Leave no one standing.",
        "End it tonight. Eight guards, every room.",
    ];
}
