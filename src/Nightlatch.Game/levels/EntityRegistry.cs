namespace Nightlatch.Game.levels;

/// <summary>
/// The kinds of entity a level file may place, each name mapped to its <see cref="EntityBuilder"/>,
/// the way a spawn table maps names to spawn functions.
/// <para>How to add a kind:</para>
/// <list type="number">
/// <item>In your subsystem's folder, keep one static class of kinds (for example
/// <c>enemies/EnemyKinds.cs</c>) with <c>public static void Register(EntityRegistry registry)</c>
/// calling <see cref="Add"/> once per kind. Kind names are lower case with dashes ("walker-route").</item>
/// <item>Write each builder as a static method taking a <see cref="KeyReader"/>. Above it, in its XML
/// comment, list every key a level file may set: name, type, unit and default. The method reads
/// all its keys first (wrong types and unknown keys are then reported with file, line and column,
/// before anything is built) and returns an <see cref="EntityBuild"/> that makes the objects under
/// <see cref="LevelBuildContext.Root"/>, normally through <see cref="LevelBuildContext.Place"/>.</item>
/// <item>Add one line calling your <c>Register</c> in <see cref="EntityKinds"/>.</item>
/// </list>
/// The placement keys <c>kind</c>, <c>cell</c>, <c>at</c>, <c>facing</c>, <c>storey</c> and
/// <c>name</c> are read for every kind; a builder never reads them.
/// </summary>
public sealed class EntityRegistry
{
    private readonly Dictionary<string, (EntityBuilder Builder, bool InLightRow)> _kinds = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a kind. <paramref name="inLightRow"/> marks the few kinds (player start, hint) that are
    /// also built for the rows of the levels not being played.
    /// </summary>
    public void Add(string kind, EntityBuilder builder, bool inLightRow = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_kinds.TryAdd(kind, (builder, inLightRow))) throw new InvalidOperationException($"The entity kind '{kind}' is registered twice.");
    }

    public bool TryGet(string kind, out EntityBuilder builder, out bool inLightRow)
    {
        bool found = _kinds.TryGetValue(kind, out var entry);
        builder = entry.Builder;
        inLightRow = entry.InLightRow;
        return found;
    }

    /// <summary>Every kind name, sorted.</summary>
    public IEnumerable<string> Kinds => _kinds.Keys.Order(StringComparer.Ordinal);
}
