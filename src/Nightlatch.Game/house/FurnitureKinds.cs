using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;
using Nightlatch.Game.house.architecture;
using Nightlatch.Game.house.bathroom;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.items;
using Nightlatch.Game.house.kitchen;
using Nightlatch.Game.house.props;
using Nightlatch.Game.house.sound;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house;

/// <summary>
/// The house kit's kinds for level files: "house" (the palette, ambience and dressing of the whole
/// level) and one kind per piece of furniture and prop. Every piece stands at its entity's place
/// (floor level unless <c>at</c> or <c>height</c> lifts it) and turns by <c>facing</c>; its front
/// looks along its facing. The keys each piece takes are listed above its builder in the house kit
/// (for example <see cref="Bed"/>); the readers here read exactly those.
/// </summary>
public static class FurnitureKinds
{
    public const string House = "house";

    /// <summary>The pieces that give light: a room with one of them is not a room without light.</summary>
    public static readonly IReadOnlyList<string> Lamps = ["floor-lamp", "table-lamp"];

    /// <summary>Piece kinds that take no keys of their own.</summary>
    private static readonly (string Kind, Func<SceneObject, Vector3, float, HousePalette, SceneObject> Build)[] Plain =
    [
        ("wardrobe", Wardrobe.Build),
        ("chest-of-drawers", ChestOfDrawers.Build),
        ("chair", Chair.Build),
        ("kitchen-sink", KitchenSink.Build),
        ("stove", Stove.Build),
        ("fridge", Fridge.Build),
        ("microwave", Microwave.Build),
        ("bath", Bath.Build),
        ("toilet", Toilet.Build),
        ("basin", Basin.Build),
        ("safe", Safe.Build),
        ("chest", (p, at, f, pal) => Chest.Build(p, at, f, pal)),
        ("laptop", Laptop.Build),
        ("mobile", MobilePhone.Build),
        ("cash-box", CashBox.Build),
        ("lcd", LcdMonitor.Build),
        ("diamond-ring", DiamondRing.Build),
    ];

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(House, HouseAt);
        foreach ((string kind, var build) in Plain) registry.Add(kind, _ => Piece(build));
        registry.Add("bed", BedAt);
        registry.Add("table", TableAt);
        registry.Add("sofa", SofaAt);
        registry.Add("bookshelf", BookshelfAt);
        registry.Add("television", TelevisionAt);
        registry.Add("floor-lamp", FloorLampAt);
        registry.Add("table-lamp", TableLampAt);
        registry.Add("rug", RugAt);
        registry.Add("painting", PaintingAt);
        registry.Add("curtains", CurtainsAt);
        registry.Add("kitchen-counter", CounterAt);
        registry.Add("boxes", BoxesAt);
    }

    /// <summary>
    /// The house as a whole (one per level; its place does not matter). Keys: <c>palette</c> (name,
    /// one of "suburban", "cellar", "compound", "mansion", default "suburban"); <c>ambience</c> (name
    /// of the same set, default the palette's); <c>clock</c> ([column, row] cell of the ground storey
    /// where a clock ticks, default none); <c>moonlight</c> (bool, moonlight through the outer
    /// windows, default true); <c>garden</c> (bool, lawn and fence round the plot, default true);
    /// <c>fence</c> (bool, default true); <c>garden-margin</c> (metres of garden beyond the plan, 1 to
    /// 30, default 5); <c>roof</c> (bool, a roof over the house as its palette builds it, default true).
    /// </summary>
    private static EntityBuild HouseAt(KeyReader keys)
    {
        string paletteName = keys.Text("palette", HousePalettes.Suburban.Name);
        HousePalette? palette = HousePalettes.Find(paletteName);
        if (palette is null) keys.Problems.Error(keys.SpotOf("palette"), $"unknown palette '{paletteName}'; the palettes are: {string.Join(", ", HousePalettes.All.Select(p => p.Name))}.");
        string ambienceName = keys.Text("ambience", palette?.Name ?? HousePalettes.Suburban.Name);
        AmbienceProfile? ambience = AmbienceProfiles.Find(ambienceName);
        if (ambience is null) keys.Problems.Error(keys.SpotOf("ambience"), $"unknown ambience '{ambienceName}'; the ambiences are: {string.Join(", ", AmbienceProfiles.All.Select(p => p.Name))}.");
        (int Column, int Row)? clock = keys.OptionalCell("clock");
        var options = new HouseDressing.Options(
            keys.Bool("moonlight", true),
            keys.Bool("garden", true),
            keys.Bool("fence", true),
            keys.Float("garden-margin", 5f, "metres", 1f, 30f),
            keys.Bool("roof", true));
        return (level, at) =>
        {
            if (level.Root.GetComponent<HouseStyle>() is not null) return;
            HouseStyle style = level.Root.AddComponent<HouseStyle>(s =>
            {
                s.Palette = palette ?? HousePalettes.Suburban;
                s.Ambience = ambience ?? AmbienceProfiles.Suburban;
            });
            HouseDressing.Build(level.Root, level.Document.Storeys, style.Palette, options);
            StoreyPlan ground = level.Document.Storeys[0];
            Vector3? clockAt = clock is { } c && ground.InPlan(c.Column, c.Row) ? HouseDressing.At(ground, c, 1.9f) : null;
            AmbienceBuilder.Build(level.Root, style.Ambience, GameClips.Shared, clockAt);
        };
    }

    private static EntityBuild Piece(Func<SceneObject, Vector3, float, HousePalette, SceneObject> build) =>
        (level, at) => Named(build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette), at);

    private static void Named(SceneObject o, EntityPlacement at)
    {
        if (at.Name is { } name) o.Name = name;
    }

    private static EntityBuild BedAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.6f, "metres", 0.8f, 2f);
        return (level, at) => Named(Bed.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width), at);
    }

    private static EntityBuild TableAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.6f, "metres", 0.3f, 4f);
        float depth = keys.Float("depth", 0.9f, "metres", 0.3f, 2f);
        float top = keys.Float("top", 0.75f, "metres", 0.3f, 1.2f);
        return (level, at) => Named(Table.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width, depth, top), at);
    }

    private static EntityBuild SofaAt(KeyReader keys)
    {
        int seats = keys.Int("seats", 3, 1, 4);
        return (level, at) => Named(Sofa.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, seats), at);
    }

    private static EntityBuild BookshelfAt(KeyReader keys)
    {
        int seed = keys.Int("seed", 0, 0, 9999);
        return (level, at) => Named(Bookshelf.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, seed), at);
    }

    private static EntityBuild TelevisionAt(KeyReader keys)
    {
        bool on = keys.Bool("on", false);
        return (level, at) => Named(Television.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, on), at);
    }

    private static EntityBuild FloorLampAt(KeyReader keys)
    {
        bool on = keys.Bool("on", true);
        return (level, at) => Named(FloorLamp.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, on), at);
    }

    private static EntityBuild TableLampAt(KeyReader keys)
    {
        bool on = keys.Bool("on", true);
        return (level, at) => Named(TableLamp.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, on), at);
    }

    private static EntityBuild RugAt(KeyReader keys)
    {
        float width = keys.Float("width", 2f, "metres", 0.4f, 8f);
        float depth = keys.Float("depth", 1.4f, "metres", 0.4f, 8f);
        return (level, at) => Named(Rug.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width, depth), at);
    }

    private static EntityBuild PaintingAt(KeyReader keys)
    {
        float width = keys.Float("width", 0.8f, "metres", 0.2f, 3f);
        float tall = keys.Float("frame-height", 0.6f, "metres", 0.2f, 3f);
        bool portrait = keys.Bool("portrait", false);
        return (level, at) => Named(Painting.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width, tall, portrait), at);
    }

    private static EntityBuild CurtainsAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.6f, "metres", 0.6f, 4f);
        float drop = keys.Float("drop", 2.3f, "metres", 1.2f, 3.5f);
        return (level, at) => Named(Curtains.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width, drop), at);
    }

    private static EntityBuild CounterAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.2f, "metres", 0.3f, 6f);
        return (level, at) => Named(KitchenCounter.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width), at);
    }

    private static EntityBuild BoxesAt(KeyReader keys)
    {
        int stack = keys.Int("stack", 1, 1, 4);
        return (level, at) => Named(CardboardBox.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, stack), at);
    }
}
