using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Npc;

/// <summary>
/// A trigger volume that leads a friendly NPC along: when the scene starts the NPC is marked as
/// leading the player and no longer follows on use; when the player walks in, the NPC is sent on to
/// <see cref="destination"/> (running when <see cref="runToPos"/>) and turned towards
/// <see cref="lookAt"/> when set. Each trigger sends its NPC once.
/// </summary>
public sealed class MoveTrigger : Component
{
    public SceneObject? npcToMove;
    public SceneObject? destination;
    public SceneObject? lookAt;
    public bool runToPos = true;

    public INpcAgent? NpcComponent;
    public bool triggered;

    protected override void OnStart()
    {
        NpcComponent ??= npcToMove?.GetComponent<INpcAgent>();
        if (NpcComponent is null) return;
        NpcComponent.leadPlayer = true;
        NpcComponent.followOnUse = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered || NpcComponent is null || destination is null || !NpcComponent.Object.Exists()) return;
        if (other.Object.GetComponentInParent<FPSPlayer>() is null) return;
        triggered = true;
        NpcComponent.followed = true;
        NpcComponent.GoToPosition(destination.Position, runToPos);
        if (lookAt is not null) NpcComponent.RotateTowards(lookAt.Position, 10f, 2f, false);
    }
}
