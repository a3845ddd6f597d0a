using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Damage;

/// <summary>
/// The damage model of an NPC: hit points, what a hit tells the NPC (who attacked it), and death.
/// Things to be aware of:
/// <list type="bullet">
/// <item>A hit by the player makes the player's body the NPC's target (aimed at a quarter of the
/// player's capsule height) and marks the NPC as attacked by the player; a hit by another NPC makes
/// that NPC the target. Every hit sets the NPC's damaged flag and attacked time.</item>
/// <item>An NPC that ignores friendly fire takes no damage from NPCs of its own faction.</item>
/// <item>Death happens once: the NPC is told (<see cref="INpcAgent.OnKilled"/>), <see cref="OnDeath"/>
/// is invoked (the game binds its kill counter there), the colliders stop blocking shots, the body
/// falls over and the object is removed <see cref="removeTime"/> seconds later.</item>
/// </list>
/// </summary>
public sealed class CharacterDamage : Component
{
    public float hitPoints = 100f;
    /// <summary>Game seconds the fallen body stays before it is removed.</summary>
    public float removeTime = 3f;
    public readonly EventList OnDeath = new();

    public INpcAgent? AIComponent;
    public bool dead;

    protected override void OnCreate()
    {
        AIComponent ??= GetComponent<INpcAgent>();
        OnDeath.OnFailure ??= e => Engine.Log.Exception(e, $"Death of '{Object.Name}'");
    }

    /// <summary>
    /// Takes <paramref name="damage"/> hit points from a shot along <paramref name="attackDir"/>.
    /// <paramref name="attacker"/> is the player's root object when <paramref name="isPlayer"/>, else
    /// the attacking NPC's object (or null for the world).
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, SceneObject? attacker, bool isPlayer)
    {
        if (dead || !(damage > 0f)) return;
        INpcAgent? me = AIComponent;
        INpcAgent? other = isPlayer ? null : attacker?.GetComponent<INpcAgent>();
        if (me is not null && other is not null && me.ignoreFriendlyFire && other.factionNum == me.factionNum) return;

        float now = Engine.Clock.Time;
        hitPoints -= damage;
        if (me is not null)
        {
            if (isPlayer && attacker is not null)
            {
                me.target = attacker;
                me.targetEyeHeight = 0.25f * PlayerCapsuleHeight(attacker);
                me.playerAttacked = true;
                me.TargetAgent = null;
            }
            else if (other is not null)
            {
                me.target = other.Object;
                me.TargetAgent = other;
                me.targetEyeHeight = other.eyeHeight;
            }
            me.damaged = true;
            me.attackedTime = now;
        }
        if (hitPoints <= 0f) Die(attackDir);
    }

    private void Die(Vector3 attackDir)
    {
        dead = true;
        hitPoints = 0f;
        AIComponent?.OnKilled();
        OnDeath.Invoke();
        foreach (Collider c in Object.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        // The body falls away from the shot.
        Vector3 flat = new(attackDir.X, 0f, attackDir.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            Quaternion heading = MathX.LookRotation(Vector3.Normalize(flat));
            Object.Rotation = heading * MathX.Euler(90f, 0f, 0f);
        }
        Object.Destroy(removeTime);
    }

    private static float PlayerCapsuleHeight(SceneObject player)
    {
        CapsuleCollider? capsule = player.GetComponent<FPSRigidBodyWalker>()?.capsule ?? player.GetComponent<CapsuleCollider>();
        return capsule?.Height ?? 0f;
    }
}
