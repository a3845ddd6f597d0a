namespace Nightlatch.Game.levels;

/// <summary>
/// A level file, read and checked: the level's row values, its storeys and its placed entities.
/// Nothing here changes after loading; building it into a scene leaves it as it was.
/// </summary>
public sealed class LevelDocument
{
    internal LevelDocument(string file, int number, float levelTime, int enemies, string objective, IReadOnlyList<StoreyPlan> storeys, IReadOnlyList<PlacedEntity> entities, SourceSpot enemiesSpot)
    {
        File = file;
        Number = number;
        LevelTime = levelTime;
        Enemies = enemies;
        EnemiesSpot = enemiesSpot;
        Objective = objective;
        Storeys = storeys;
        Entities = entities;
    }

    /// <summary>The file as problems and log lines name it.</summary>
    public string File { get; }

    /// <summary>Which level this is (1 to 10): the game's level rules that apply to it follow this number.</summary>
    public int Number { get; }

    /// <summary>Countdown start, whole seconds; 0 means no time limit.</summary>
    public float LevelTime { get; }

    /// <summary>Armed NPCs to kill for the kill rule.</summary>
    public int Enemies { get; }

    /// <summary>Where the file sets <see cref="Enemies"/> (its start when it does not).</summary>
    public SourceSpot EnemiesSpot { get; }

    public string Objective { get; }

    /// <summary>The storeys, lowest first.</summary>
    public IReadOnlyList<StoreyPlan> Storeys { get; }

    public IReadOnlyList<PlacedEntity> Entities { get; }

    /// <summary>The entities of one kind, in file order.</summary>
    public IEnumerable<EntityPlacement> OfKind(string kind) => Entities.Where(e => e.Placement.Kind == kind).Select(e => e.Placement);
}
