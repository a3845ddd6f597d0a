using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.game;

namespace Nightlatch.Game.levels;

/// <summary>
/// The level being built, as entity builders see it: its document, its root object (every entity
/// goes under it) and the level row they fill in.
/// </summary>
public sealed class LevelBuildContext
{
    internal LevelBuildContext(GameEngine engine, LevelDocument document, SceneObject root, bool lightRow)
    {
        Engine = engine;
        Document = document;
        Root = root;
        IsLightRow = lightRow;
    }

    public GameEngine Engine { get; }

    public LevelDocument Document { get; }

    /// <summary>The level's root; switched off until the level controller switches it on.</summary>
    public SceneObject Root { get; }

    /// <summary>True when only the row of a level that is not being played is built.</summary>
    public bool IsLightRow { get; }

    /// <summary>The level row the controller reads; builders add their markers and items to it.</summary>
    public LevelSetting Setting { get; } = new();

    /// <summary>Where the hint arrow starts, in level space, once a hint has been built.</summary>
    public Vector3? HintStart { get; set; }

    /// <summary>How far the hint arrow swings up from its start, metres.</summary>
    public float HintSwing { get; set; }

    /// <summary>A new object under the root at the entity's place, turned to its facing.</summary>
    public SceneObject Place(EntityPlacement placement, string name)
    {
        ArgumentNullException.ThrowIfNull(placement);
        SceneObject o = Root.CreateChild(placement.Name ?? name);
        o.LocalPosition = placement.Position;
        o.LocalRotation = MathX.Euler(0f, placement.Facing, 0f);
        return o;
    }

    /// <summary>A new object placed as <see cref="Place"/> does, holding a trigger box of <paramref name="size"/> that stands on the floor.</summary>
    public SceneObject PlaceFloorTrigger(EntityPlacement placement, string name, Vector3 size)
    {
        SceneObject o = Place(placement, name);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        return o;
    }
}
