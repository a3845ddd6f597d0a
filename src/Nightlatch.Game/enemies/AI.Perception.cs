/*
 * Decides what the NPC perceives and where it aims, leaving the answer in shared fields such as
 * targetVisible, heardPlayer, heardTarget and attackHit. CanSeeTarget is the entry: it stops early
 * just after a spawn or when the target is gone, then lets PlayerBlock listen for shots and choose
 * between body and lean object, and ends in SightTest unless a shot was just heard. Both steps
 * measure against attackRangeAmt, so it must be set before the call, as SearchHead does on each
 * pass.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.stealth;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    public const float SpawnGrace = 1f;
    public const float DropGrace = 2.5f;
    public const float ShotMemory = 2f;
    public const float AlertTime = 6f;
    /// <summary>
    /// Seconds a hit on the NPC counts as recent: meanwhile it may aim at the lean object, skips
    /// the behind check, and searches at a longer range.
    /// </summary>
    public const float HitMemory = 6f;
    public const float LeanThreshold = 0.1f;
    public const float CloseRange = 2f;
    /// <summary>
    /// A fraction of the agent's radius, not a length: an agent of radius 0.5 casts a sphere of
    /// 0.175.
    /// </summary>
    public const float BodyCastRadius = 0.35f;
    public const float LeanCastRadius = 0.1f;
    /// <summary>
    /// Dot product of aim direction and forward; below it the player is more than about 117 degrees
    /// off the NPC's facing.
    /// </summary>
    public const float BehindDot = -0.45f;

    /// <summary>
    /// The NPC's senses, in one call: drops a target that has gone, hears the player's shots, switches
    /// between the player's body and lean object, casts from its eye to the target, and hears other
    /// NPCs fighting nearby. The results are left in its fields; one cast at most per call.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = Now;
        if (spawnTime + SpawnGrace > now) return;
        if ((TargetAIComponent is not null && !TargetAIComponent.IsActiveAndEnabled) || (target is not null && !Present(target)))
        {
            // The flags must go with the references: SearchHead starts an attack on heardTarget
            // alone, so a leftover flag would begin one with no target.
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }
        SceneObject? lean = LeanObject;
        if ((factionNum != 1 || playerAttacked) && FPSWalker?.capsule is { } capsule && playerTransform.Exists())
        {
            if (PlayerBlock(now, capsule.Height, lean)) return;
        }
        SightTest(now, lean);
    }

    /// <summary>Hearing and lean switching for an NPC that perceives the player; true when it heard a shot (no sight test this call).</summary>
    private bool PlayerBlock(float now, float capsuleHeight, SceneObject? lean)
    {
        Vector3 eye = Object.Position + upVec * eyeHeight;
        Vector3 playerEye = Footing.Of(playerTransform!) + upVec * (0.25f * capsuleHeight);
        float d = Vector3.Distance(eye, playerEye);
        // An NPC already alerted or hunting skips the listening below. A hunter is put back on the
        // body first, though the lean switch further down can still move its aim.
        if (heardPlayer || huntPlayer)
        {
            if (huntPlayer) RetargetToBody(capsuleHeight);
        }
        else if (now > FPSWalker!.dropTime + DropGrace && d < listenRange
            && (target == playerTransform || (lean is not null && target == lean) || target is null)
            && PlayerWeaponsComponent is { CurrentWeaponBehaviorComponent: { } weapon })
        {
            WeaponBehaviorComponent = weapon;
            if (now < weapon.shootStartTime + ShotMemory && !weapon.silentShots)
            {
                if (lean is not null && target == lean)
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    RetargetToBody(capsuleHeight);
                }
                heardPlayer = true;
                timeout = now + AlertTime;
                return true;
            }
        }
        if (d < attackRangeAmt && lean is not null)
        {
            // Left and right lean count alike. The comparisons are strict both ways, so at exactly
            // 2 units or a lean of exactly 0.1 the target stays as it is.
            float leanAmt = MathF.Abs(FPSWalker!.leanAmt);
            if (d > CloseRange && leanAmt > LeanThreshold && target == playerTransform && (now < attackedTime + HitMemory || heardPlayer))
            {
                targetEyeHeight = 0f;
                target = lean;
            }
            if ((d < CloseRange || leanAmt < LeanThreshold) && target == lean) RetargetToBody(capsuleHeight);
        }
        return false;
    }

    private void RetargetToBody(float capsuleHeight)
    {
        target = playerTransform;
        targetEyeHeight = 0.25f * capsuleHeight;
    }

    private void SightTest(float now, SceneObject? lean)
    {
        bool atBody = target is not null && target == playerTransform;
        bool atLean = target is not null && lean is not null && target == lean;
        bool atNpc = TargetAIComponent is not null && TargetAIComponent.IsActiveAndEnabled && target is not null;
        // With nothing to look at, just targetVisible is cleared; sightBlocked, playerIsBehind and
        // the heard flags keep their values.
        if (!atBody && !atLean && !atNpc)
        {
            targetVisible = false;
            return;
        }
        SceneObject aim = target!;
        Vector3 eye = Object.Position + upVec * eyeHeight;
        targetPos = Footing.Above(aim, targetEyeHeight);
        Vector3 toTarget = targetPos - eye;
        targetDistance = toTarget.Length();
        // With the eye on the aim point the division would be by zero, so the NPC's forward stands
        // in.
        targetDirection = targetDistance > 1e-6f ? toTarget / targetDistance : Object.Forward;
        if ((atBody || atLean) && PlayerHiding.HiddenFrom(this))
        {
            // A hidden player is out of sight unless this NPC watched them hide.
            targetVisible = false;
            sightBlocked = true;
            return;
        }
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        PhysicsWorld physics = Engine.Physics;
        if (atBody) physics.SphereCastAll(eye, BodyCastRadius * agent.Radius, targetDirection, hits, targetDistance, searchMask);
        else if (atLean) physics.SphereCastAll(eye, LeanCastRadius * agent.Radius, targetDirection, hits, targetDistance, searchMask);
        else physics.RaycastAll(eye, targetDirection, hits, targetDistance, searchMask);
        // The hit loop can set this flag but not clear it, so it starts false; a cast with no hits
        // then counts as a clear view.
        sightBlocked = false;

        // The player goes unnoticed behind the NPC just while it is calm: not hunting, no alert
        // running, no recent hit, no shot heard, and the player not sprinting.
        if (!huntPlayer && timeout < now && attackedTime + HitMemory < now && atBody && !heardPlayer && FPSWalker is not { sprintActive: true }
            && Vector3.Dot(targetDirection, Object.Forward) < BehindDot)
        {
            playerIsBehind = true;
            sightBlocked = true;
            targetVisible = false;
            return;
        }
        playerIsBehind = false;

        // The casts return their hits nearest first, so the first thing in the way decides.
        bool friendly = factionNum == 1 && !playerAttacked;
        Collider? capsule = FPSWalker?.capsule;
        Collider? leanCol = FPSWalker?.leanCol;
        for (int i = 0; i < hits.Count; i++)
        {
            RaycastHit hit = hits[i];
            SceneObject o = hit.Object;
            bool onTarget = o.IsChildOf(aim);
            if (!onTarget && !o.IsChildOf(Object))
            {
                sightBlocked = true;
                break;
            }
            // Reached for hits on the target or on the NPC itself, whose own colliders otherwise
            // let the search go on. It keeps a friendly NPC from gaining sight of a targeted
            // player.
            if (friendly && (ReferenceEquals(hit.Collider, capsule) || ReferenceEquals(hit.Collider, leanCol)))
            {
                sightBlocked = true;
                break;
            }
            if (onTarget)
            {
                attackHit = hit;
                break;
            }
        }

        if (!sightBlocked)
        {
            targetVisible = true;
            pursueTarget = atLean;
            return;
        }
        // A target NPC whose attackTime lies ahead is heard through whatever blocked the cast. The
        // range check above returns earlier, so one beyond attackRangeAmt is not heard, even
        // within listenRange.
        if (TargetAIComponent is not null && !huntPlayer && TargetAIComponent.attackTime > now
            && Vector3.Distance(Object.Position, Footing.Of(aim)) < listenRange)
        {
            heardTarget = true;
            timeout = now + AlertTime;
        }
        targetVisible = false;
    }

    private static bool Present(SceneObject o) => o.Exists() && o.ActiveInHierarchy;
}
