/*
 * Holds the levels' fixed data and turns a level number into the place of its root. The rows are
 * built once, when the class is initialised, and shared by all readers, their Items arrays
 * included, so a reader must not write to those. Numbers count from 1 and the list from 0: level 3
 * is Rows[2], and Origin(3) puts its root at X = 2 * 1000 = 2000.
 */
using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// The ten levels of "GamePlay", one row each, level 1 first. The openings of levels 1 to 3 play a
/// camera move as long as their opening delay; the others start at once. Times are in seconds.
/// </summary>
internal static class LevelTable
{
    /// <summary>Metres between the roots of two neighbouring levels along X.</summary>
    public const float LevelSpacing = 1000f;

    /// <summary>
    /// The wall colours must stay above Rows: static initialisers run in textual order, so a colour
    /// declared below it would still hold its default value when the rows copy it.
    /// </summary>
    private static readonly ColorRgba Plaster = new(0.42f, 0.4f, 0.37f);
    private static readonly ColorRgba Cellar = new(0.3f, 0.32f, 0.34f);
    private static readonly ColorRgba Panelled = new(0.36f, 0.27f, 0.2f);
    private static readonly ColorRgba Concrete = new(0.38f, 0.39f, 0.4f);

    /// <summary>
    /// Row order must follow Number, and LootNames and ObjectiveTexts list their entries in the
    /// same order, so a moved or added row needs the same change there. X and Z are measured from
    /// the middle of the room and stay within half of RoomSize: level 1 is 16 m deep, so Z runs
    /// from -8 to 8 and its end marker fits at -7.2. Hint is 0.9 m above the first item, except in
    /// level 3, where it is 1.2 m above the end marker.
    /// </summary>
    public static IReadOnlyList<LevelLayout> Rows { get; } =
    [
        new(1, 300f, 0, new Vector3(12f, 3.2f, 16f), new Vector3(0f, 0f, -6.5f), 0f,
            [new(-4.5f, 0.9f, 2f), new(4.5f, 0.9f, 4f), new(0f, 0.9f, 6.8f)],
            new Vector3(0f, 0f, -7.2f), null,
            new CutScenePath(new Vector3(-5f, 2.8f, 7f), new Vector3(5f, 2.2f, -6f), new Vector3(0f, 0.8f, 2f), 13.2f),
            new Vector3(-4.5f, 1.8f, 2f), Plaster),
        new(2, 180f, 0, new Vector3(10f, 3f, 12f), new Vector3(0f, 0f, -5f), 0f,
            [new(0f, 1f, 5f)],
            new Vector3(4f, 0f, -5f), null,
            new CutScenePath(new Vector3(4f, 2.6f, -5f), new Vector3(-3f, 1.8f, 3f), new Vector3(0f, 1f, 5f), 5.2f),
            new Vector3(0f, 1.9f, 5f), Panelled),
        new(3, 300f, 0, new Vector3(14f, 2.8f, 18f), new Vector3(-5f, 0f, -7.5f), 20f,
            [new(5f, 0.9f, -2f), new(-5f, 0.9f, 4f)],
            new Vector3(5f, 0f, 8f), null,
            new CutScenePath(new Vector3(6f, 2.4f, -8f), new Vector3(-6f, 2.4f, 8f), new Vector3(0f, 0.5f, 0f), 12.6f),
            new Vector3(5f, 1.2f, 8f), Cellar),
        new(4, 240f, 0, new Vector3(12f, 3f, 14f), new Vector3(0f, 0f, -5.5f), 0f,
            [new(3.5f, 0.9f, 5f)],
            new Vector3(0f, 0f, 6f), null, null,
            new Vector3(3.5f, 1.8f, 5f), Plaster),
        new(5, 300f, 0, new Vector3(12f, 3f, 12f), new Vector3(-4f, 0f, -4.5f), 30f,
            [new(4f, 1f, 4f)],
            new Vector3(-4f, 0f, 4.5f), null, null,
            new Vector3(4f, 1.9f, 4f), Concrete),
        new(6, 360f, 3, new Vector3(16f, 3.2f, 18f), new Vector3(0f, 0f, -7.5f), 0f,
            [new(-6f, 0.9f, 6f)],
            new Vector3(6f, 0f, 7.5f), null, null,
            new Vector3(-6f, 1.8f, 6f), Panelled),
        new(7, 420f, 4, new Vector3(18f, 3.2f, 18f), new Vector3(-7f, 0f, -7f), 45f,
            [new(6f, 0.9f, 6f), new(-6f, 0.9f, 6f)],
            new Vector3(0f, 0f, 8f), null, null,
            new Vector3(6f, 1.8f, 6f), Concrete),
        new(8, 420f, 5, new Vector3(18f, 3.4f, 20f), new Vector3(0f, 0f, -8.5f), 0f,
            [new(7f, 0.9f, 8f)],
            new Vector3(-7f, 0f, 8.5f), new Vector3(-6f, 0f, -7f), null,
            new Vector3(7f, 1.8f, 8f), Plaster),
        new(9, 480f, 6, new Vector3(20f, 3.4f, 22f), new Vector3(-8f, 0f, -9.5f), 15f,
            [new(8f, 0.9f, 9f), new(-8f, 0.9f, 9f)],
            new Vector3(0f, 0f, 10f), null, null,
            new Vector3(8f, 1.8f, 9f), Cellar),
        new(10, 600f, 8, new Vector3(22f, 3.6f, 24f), new Vector3(0f, 0f, -10.5f), 0f,
            [new(0f, 0.9f, 10f)],
            new Vector3(9f, 0f, 10.5f), null, null,
            new Vector3(0f, 1.8f, 10f), Concrete),
    ];

    /// <summary>Where the root of level <paramref name="number"/> stands in the world.</summary>
    public static Vector3 Origin(int number) => new((number - 1) * LevelSpacing, 0f, 0f);
}
