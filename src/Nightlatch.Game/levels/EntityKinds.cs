using Nightlatch.Game.enemies;
using Nightlatch.Game.player;

namespace Nightlatch.Game.levels;

/// <summary>Every kind of entity the game's level files may place: each subsystem registers its own here.</summary>
public static class EntityKinds
{
    /// <summary>The registry of the game, filled once.</summary>
    public static EntityRegistry All { get; } = Create();

    private static EntityRegistry Create()
    {
        var registry = new EntityRegistry();
        LevelKinds.Register(registry);
        PickupKinds.Register(registry);
        house.FurnitureKinds.Register(registry);
        PropKinds.Register(registry);
        EnemyKinds.Register(registry);
        stealth.StealthKinds.Register(registry);
        return registry;
    }
}
