using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.stealth;

/// <summary>
/// The level's difficulty, chosen when the level starts, put on the clown and on every armed NPC as
/// it joins the registry (spawners add theirs later in the level).
/// </summary>
public sealed class DifficultySetup : Component
{
    public DifficultyRow Row = DifficultyTable.Of(Difficulty.Normal);

    private static readonly ClassWide<DifficultySetup> Registered = new();

    /// <summary>The level's difficulty; none outside a level.</summary>
    public static DifficultySetup? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    private readonly HashSet<AI> _done = new();
    private NPCRegistry? _registry;
    private EnemyScript? _clown;
    private int _seen = -1;

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnUpdate()
    {
        if (EnemyScript.Instance is { } clown && clown.Exists() && !ReferenceEquals(clown, _clown))
        {
            _clown = clown;
            DifficultyApplier.Apply(Row, clown);
        }
        _registry ??= Engine.FindObject(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
        if (_registry is null || _registry.Npcs.Count == _seen) return;
        _seen = _registry.Npcs.Count;
        foreach (INpcAgent agent in _registry.Npcs)
        {
            if (agent is AI npc && _done.Add(npc)) DifficultyApplier.Apply(Row, npc);
        }
    }
}
