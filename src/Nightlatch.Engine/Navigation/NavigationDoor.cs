using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// Marks a door. Its colliders (on this object and below it) are left out of the navigation bake, so
/// the doorway is part of the grid; while the door is <see cref="Closed"/> agents can neither plan
/// through the doorway nor step into it. Things to be aware of:
/// <list type="bullet">
/// <item>The doorway is <see cref="Doorway"/> when set, else the space the door's colliders fill when the grid
/// is baked (so a door that may stand open when its scene is built should be given its doorway).</item>
/// <item>Opening or closing a door makes every agent with a path plan again: round by another way when there
/// is one, or up to the closed door, where it waits (<see cref="NavigationAgent.IsWaitingAtDoor"/>) until it opens.</item>
/// <item>A disabled marker blocks nothing. Agents do not open doors; the game does.</item>
/// </list>
/// </summary>
public sealed class NavigationDoor : Component
{
    private bool _closed = true;
    private Bounds? _doorway;

    /// <summary>Agents are kept out of the doorway while this is true (the default).</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            if (IsActiveAndEnabled) Engine.Navigation.DoorsChanged();
        }
    }

    /// <summary>The world-space box the door shuts off; null to take it from the door's colliders at the bake.</summary>
    public Bounds? Doorway
    {
        get => _doorway;
        set
        {
            _doorway = value;
            if (IsActiveAndEnabled) Engine.Navigation.DoorsChanged();
        }
    }

    /// <summary>The doorway the grid blocks: <see cref="Doorway"/>, or the colliders' space remembered at the last bake.</summary>
    internal Bounds? BlockedSpace => _doorway ?? BakedSpace;

    internal Bounds? BakedSpace { get; set; }

    /// <summary>Remembers the space of the door's colliders now (called at each bake).</summary>
    internal void Measure()
    {
        Bounds? space = null;
        foreach (Collider c in Object.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.Enabled) continue;
            Bounds b = c.WorldBounds;
            space = space is { } s ? new Bounds(System.Numerics.Vector3.Min(s.Min, b.Min), System.Numerics.Vector3.Max(s.Max, b.Max)) : b;
        }
        BakedSpace = space;
    }

    protected internal override void OnEnable() => Engine.Navigation.AddDoor(this);

    protected internal override void OnDisable() => Engine.Navigation.RemoveDoor(this);
}
