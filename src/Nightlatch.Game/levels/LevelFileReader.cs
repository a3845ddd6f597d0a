using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Game.levels;

/// <summary>
/// Reads a level file (YAML): the level row's values, each storey's legend and plan, and the placed
/// entities, whose own keys their kind's builder reads. Everything is checked before anything is
/// built; every problem carries the file, line and column.
/// <code>
/// level: 2              # which level's rules apply (1 to 10)
/// name: The Harlow bungalow   # the house's name on its level card and the loading screen
/// time: 180             # countdown, whole seconds; 0 for none
/// enemies: 0            # armed NPCs to kill
/// objective: Take the heirloom from the study.
/// cell-size: 0.5        # metres per plan character
/// storeys:
///   - name: ground
///     height: 3         # floor to ceiling, metres
///     legend:
///       '#': 'wall Wallpaper #5C4533'   # quoted: an unquoted # starts a comment
///       '.': floor Wood
///       '+': door
///     plan: |
///       #####
///       #...#
///       ##+##
/// entities:
///   - kind: player-start
///     cell: [2, 1]      # [column, row] from the plan's top left
///     facing: 180       # degrees, 0 looks north (up the plan)
///   - kind: item
///     at: [0, 0.9, 0.5] # metres: east, up from the storey's floor, north; 0 is the plan's middle
/// </code>
/// </summary>
public static class LevelFileReader
{
    public const int FirstLevel = 1;
    public const int LastLevel = 10;

    private const string Owner = "the level";

    /// <summary>Reads the file at <paramref name="path"/>; a missing or unreadable file is a problem like any other.</summary>
    public static LevelReadResult ReadFile(string path, EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var problems = new LevelProblems(path);
            problems.Error(problems.At(1, 1), "the level file cannot be read: " + e.Message);
            return new LevelReadResult(null, problems.All);
        }
        return Read(text, path, registry);
    }

    /// <summary>
    /// The level number and house name of a level file's row, read without building or checking the
    /// rest: for the level cards, which must show even when a file is damaged (the level itself
    /// reports that when it is played). Either is null when the file does not give it plainly.
    /// </summary>
    public static (int? Number, string? Name) ReadRow(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var reader = new StreamReader(path);
            var stream = new YamlStream();
            stream.Load(reader);
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root) return (null, null);
            int? number = Scalar(root, "level") is { } n && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : null;
            string? name = Scalar(root, "name")?.Trim();
            return (number, string.IsNullOrEmpty(name) ? null : name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or YamlException or InvalidOperationException)
        {
            return (null, null);
        }
    }

    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? node) && node is YamlScalarNode { Value: { } text } ? text : null;

    /// <summary>Reads level text; <paramref name="file"/> names it in problems.</summary>
    public static LevelReadResult Read(string text, string file, EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(registry);
        var problems = new LevelProblems(file);
        LevelDocument? level = null;
        try
        {
            level = Parse(text, problems, registry);
        }
        catch (YamlException e)
        {
            problems.Error(problems.At((int)e.Start.Line, (int)e.Start.Column), "this is not valid YAML: " + Plain(e));
        }
        if (level is not null) LevelValidator.Check(level, problems);
        return new LevelReadResult(problems.HasErrors ? null : level, problems.All);
    }

    private static LevelDocument? Parse(string text, LevelProblems problems, EntityRegistry registry)
    {
        YamlStream? stream = Load(text, problems);
        if (stream is null) return null;
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            problems.Error(problems.At(1, 1), "a level file is a mapping of keys (level, time, enemies, objective, storeys, entities).");
            return null;
        }
        string[] lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var keys = new KeyReader(root, problems, Owner);
        if (!keys.Has("level")) problems.Error(keys.Spot, $"the level needs 'level', the number ({FirstLevel} to {LastLevel}) whose rules it plays by.");
        int number = keys.Int("level", FirstLevel, FirstLevel, LastLevel);
        float time = keys.Float("time", 0f, "seconds", 0f, 36_000f);
        if (time != MathF.Floor(time)) problems.Error(keys.SpotOf("time"), "'time' must be whole seconds: the countdown steps by one second and ends at exactly 0.");
        int enemies = keys.Int("enemies", 0, 0, 1000);
        string objective = keys.Text("objective", "");
        // The house's name is read by the level cards (ReadRow); here it is only checked to be a text.
        keys.OptionalText("name");
        float cellSize = keys.Float("cell-size", 0.5f, "metres", 0.1f, 5f);
        IReadOnlyList<KeyReader> storeyKeys = keys.List("storeys", "a storey");
        IReadOnlyList<KeyReader> entityKeys = keys.List("entities", "an entity");
        keys.Finish();

        if (storeyKeys.Count == 0)
        {
            problems.Error(keys.Spot, "the level needs 'storeys' with at least one plan.");
            return null;
        }
        List<StoreyPlan>? storeys = Storeys(storeyKeys, lines, cellSize, problems);
        if (storeys is null) return null;
        var entities = new List<PlacedEntity>(entityKeys.Count);
        foreach (KeyReader e in entityKeys)
        {
            if (Entity(e, storeys, registry, problems) is { } placed) entities.Add(placed);
        }
        return new LevelDocument(problems.File, number, time, enemies, objective, storeys, entities, keys.SpotOf("enemies"));
    }

    /// <summary>The YAML tree; YAML errors go up as <see cref="YamlException"/>s with their place.</summary>
    private static YamlStream? Load(string text, LevelProblems problems)
    {
        var stream = new YamlStream();
        try
        {
            using var reader = new StringReader(text);
            stream.Load(reader);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The YAML library gives no place for a few malformed endings (a list left open at the end of the file).
            int lastLine = Math.Max(1, text.TrimEnd().Split('\n').Length);
            problems.Error(problems.At(lastLine, 1), "this is not valid YAML: the file ends inside an unfinished value (an unclosed '[', '{' or quote?).");
            return null;
        }
        return stream;
    }

    private static List<StoreyPlan>? Storeys(IReadOnlyList<KeyReader> storeyKeys, IReadOnlyList<string> lines, float cellSize, LevelProblems problems)
    {
        var storeys = new List<StoreyPlan>(storeyKeys.Count);
        float nextFloor = 0f;
        bool failed = false;
        for (int i = 0; i < storeyKeys.Count; i++)
        {
            StoreyPlan? plan = PlanParser.Parse(storeyKeys[i], lines, i, nextFloor, cellSize);
            if (plan is null)
            {
                failed = true;
                continue;
            }
            // The next storey stands on this one's ceiling slab unless it says where.
            nextFloor = plan.Floor + plan.Height + ArchitectureSizes.SlabThickness;
            if (storeys.Count > 0 && (plan.Columns != storeys[0].Columns || plan.Rows != storeys[0].Rows))
            {
                problems.Error(storeyKeys[i].Spot, $"storey '{plan.Name}' is {plan.Columns} by {plan.Rows} cells, but '{storeys[0].Name}' is {storeys[0].Columns} by {storeys[0].Rows}: every storey's plan covers the same ground.");
                failed = true;
            }
            if (storeys.Exists(s => s.Name == plan.Name))
            {
                problems.Error(storeyKeys[i].Spot, $"two storeys are named '{plan.Name}'.");
                failed = true;
            }
            storeys.Add(plan);
        }
        return failed ? null : storeys;
    }

    private static PlacedEntity? Entity(KeyReader keys, List<StoreyPlan> storeys, EntityRegistry registry, LevelProblems problems)
    {
        string? kind = keys.OptionalText("kind");
        if (kind is null)
        {
            problems.Error(keys.Spot, "an entity needs 'kind', one of: " + string.Join(", ", registry.Kinds) + ".");
            return null;
        }
        if (!registry.TryGet(kind, out EntityBuilder builder, out bool inLightRow))
        {
            problems.Error(keys.SpotOf("kind"), $"unknown kind '{kind}'; the kinds are: {string.Join(", ", registry.Kinds)}.");
            return null;
        }
        keys.Owner = $"a '{kind}'";
        EntityPlacement? placement = Placement(keys, kind, storeys, problems);
        EntityBuild build = builder(keys);
        keys.Finish();
        return placement is null ? null : new PlacedEntity(placement, build, inLightRow, keys.Hostiles);
    }

    private static EntityPlacement? Placement(KeyReader keys, string kind, List<StoreyPlan> storeys, LevelProblems problems)
    {
        string? storeyName = keys.OptionalText("storey");
        StoreyPlan storey = storeys[0];
        if (storeyName is not null)
        {
            StoreyPlan? named = storeys.Find(s => s.Name == storeyName);
            if (named is null) problems.Error(keys.SpotOf("storey"), $"there is no storey '{storeyName}'; the storeys are: {string.Join(", ", storeys.Select(s => s.Name))}.");
            else storey = named;
        }
        (int Column, int Row)? cell = keys.OptionalCell("cell");
        Vector3? at = keys.OptionalVector("at", "metres");
        float height = keys.Float("height", 0f, "metres above the floor", -10f, 50f);
        float facing = keys.Float("facing", 0f, "degrees", -360f, 360f);
        string? name = keys.OptionalText("name");
        if (cell is not null && at is not null)
        {
            problems.Error(keys.SpotOf("at"), $"a '{kind}' takes either 'cell' or 'at', not both.");
            return null;
        }
        Vector3 position;
        if (cell is { } c)
        {
            if (!storey.InPlan(c.Column, c.Row))
            {
                problems.Error(keys.SpotOf("cell"), $"cell [{c.Column}, {c.Row}] is outside the plan of storey '{storey.Name}', which is {storey.Columns} columns by {storey.Rows} rows.");
                return null;
            }
            position = storey.CellCentre(c.Column, c.Row) + new Vector3(0f, height, 0f);
        }
        else if (at is { } p)
        {
            position = new Vector3(p.X, storey.Floor + p.Y, p.Z);
        }
        else
        {
            problems.Error(keys.Spot, $"a '{kind}' needs its place: 'cell: [column, row]' or 'at: [x, y, z]'.");
            return null;
        }
        return new EntityPlacement(kind, keys.Spot, storey, position, facing, storey.CellAt(position), name);
    }

    private static string Plain(YamlException e)
    {
        // The library's message repeats the position, which the problem already shows.
        string m = e.Message;
        int close = m.IndexOf("): ", StringComparison.Ordinal);
        return m.StartsWith('(') && close > 0 ? m[(close + 3)..] : m;
    }
}
