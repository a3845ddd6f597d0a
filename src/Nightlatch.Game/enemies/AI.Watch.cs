/*
 * Runs the NPC while it is not fighting, as one of two routines, Patrol or StandWatch, that repeat
 * a short pass: look for a target, then move. SearchHead does the looking and starts AttackTarget,
 * which the pass waits for before it goes on. Where the NPC moves depends on startPosition,
 * orderedMove and followPlayer, which CommandNPC changes between passes when the player uses the
 * NPC. Patrol ends by starting StandWatch, and both end through SpawnNPC once huntPlayer is set,
 * so that one behaviour is in charge at a time.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    public const float PassSeconds = 0.3f;
    public const float WalkAgainDelay = 2f;
    public const float CommandCoolDown = 0.5f;
    public const float JokeWindow = 0.5f;

    /// <summary>Walks the waypoint route back and forth (or once), one pass every 0.3 s, until it hands over.</summary>
    public IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            if (!curWayPoint.Exists() || waypointGroup is null)
            {
                StartRoutine(StandWatch(), nameof(StandWatch));
                yield break;
            }
            Vector3 w = curWayPoint!.Position;
            float d = Vector3.Distance(w, Object.Position);
            List<SceneObject> route = waypointGroup.wayPoints;
            int n = route.IndexOf(curWayPoint);
            bool finish = false;
            // A one-way patrol ends at the last waypoint, so PickNextWaypoint is not asked to turn
            // round there; until it arrives, the pass goes on as usual.
            if (patrolOnce && n == route.Count - 1)
            {
                finish = d < pickNextDestDist;
            }
            else if (d < pickNextDestDist)
            {
                if (route.Count == 1)
                {
                    finish = true;
                }
                else
                {
                    // The position in w was read before this change, so this pass still travels to
                    // the old waypoint and the next one heads for the new.
                    curWayPoint = PickNextWaypoint(curWayPoint, n);
                    if (spawned) walkOnPatrol = true;
                }
            }
            if (finish)
            {
                speedAmt = 0f;
                // StandWatch guards startPosition, so the final waypoint becomes the post.
                startPosition = w;
                StartRoutine(StandWatch(), nameof(StandWatch));
                yield break;
            }

            // After a fight the pass starts over, so the waypoint, the distance and huntPlayer are
            // read afresh before any move.
            if (SearchHead(out TimedRoutine? attack))
            {
                yield return Wait.For(attack!);
                yield return Wait.Seconds(PassSeconds);
                continue;
            }
            if (attackTime < Now)
            {
                if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(startPosition, Object.Position) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        StopAndIdle();
                        StartRoutine(StandWatch(), nameof(StandWatch));
                        yield break;
                    }
                }
                else if (followPlayer && !orderedMove)
                {
                    FollowStep();
                }
                else
                {
                    // Also taken when orderedMove and followPlayer are both set: the route wins
                    // here, whereas StandWatch lets the ordered move win.
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(w);
                }
            }
            yield return Wait.Seconds(PassSeconds);
        }
    }

    /// <summary>Guards the post, runs to where it was sent, or follows the player, one pass every 0.3 s.</summary>
    public IEnumerator<Wait> StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            // Unlike Patrol, the pass carries on to its movement step once the fight is over.
            if (SearchHead(out TimedRoutine? attack)) yield return Wait.For(attack!);
            if (attackTime < Now)
            {
                if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(startPosition, Object.Position) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        StopAndIdle();
                    }
                }
                else
                {
                    FollowStep();
                }
            }
            yield return Wait.Seconds(PassSeconds);
        }
    }

    /// <summary>The next waypoint of a back-and-forth route of at least two waypoints.</summary>
    public SceneObject PickNextWaypoint(SceneObject currentWaypoint, int curWaypointNumber)
    {
        _ = currentWaypoint;
        List<SceneObject> route = waypointGroup!.wayPoints;
        // Must be the current waypoint's index in the route. With three waypoints the indexes run
        // 0, 1, 2, 1, 0, 1: at 2 the direction flips and 1 is returned, and at 0 it flips back.
        int n = curWaypointNumber;
        if (!countBackwards)
        {
            if (n >= route.Count - 1)
            {
                countBackwards = true;
                return route[n - 1];
            }
            return route[n + 1];
        }
        if (n == 0)
        {
            countBackwards = false;
            return route[1];
        }
        return route[n - 1];
    }

    /// <summary>The player's use action: follow or stay, face the player, a voice line, and the joke counter.</summary>
    public void CommandNPC()
    {
        float now = Now;
        if (factionNum == 1 && followOnUse && now > commandedTime + CommandCoolDown)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerObj.Exists()) StartTurn(playerObj!.Position, 10f, 2f, false);
            if (followPlayer)
            {
                if ((stayFx1 is not null || stayFx2 is not null) && NoJokePlaying(now)) VoiceLine(Engine.Random.Value > 0.5f ? stayFx1 : stayFx2);
                // The post moves to where the NPC stands; otherwise StandWatch would walk it back
                // to the old one.
                startPosition = Object.Position;
                followPlayer = false;
            }
            else
            {
                if ((followFx1 is not null || followFx2 is not null) && NoJokePlaying(now)) VoiceLine(Engine.Random.Value > 0.5f ? followFx1 : followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx is null || factionNum != 1 || !followOnUse) return;
        float since;
        if (jokeCount > 0)
        {
            since = talkedTime;
        }
        else
        {
            talkedTime = now;
            since = now;
        }
        // The first use of a run compares now with itself and so counts. Each later one must come
        // within 0.5 s of the last; with jokeActivate at 33, the 34th plays the joke. A late use
        // resets the count and is not counted itself.
        if (now < since + JokeWindow)
        {
            talkedTime = now;
            jokeCount++;
            if (jokeCount <= jokeActivate) return;
            VoiceLine(jokeFx2 is not null && !(Engine.Random.Value > 0.5f) ? jokeFx2 : jokeFx);
            jokePlaying = now;
            jokeCount = 0;
        }
        else
        {
            jokeCount = 0;
        }
    }

    /// <summary>The search head of a pass; true when it handed over to the attack routine (returned so the pass can wait for it).</summary>
    private bool SearchHead(out TimedRoutine? attack)
    {
        float now = Now;
        // Set before CanSeeTarget, which reads it. A range of 30 becomes 180 for six seconds after
        // a hit, so the NPC can answer a distant shooter.
        attackRangeAmt = now < attackedTime + HitMemory ? attackRange * 6f : attackRange;
        if (!collisionState && playerObj is { ActiveInHierarchy: true } && FPSWalker?.capsule is { } capsule)
        {
            // Done once per enable, since OnEnable clears collisionState; until the player is
            // active and has a capsule, each pass tries again.
            for (int i = 0; i < colliders.Count; i++) Engine.Physics.IgnoreCollision(colliders[i], capsule);
            collisionState = true;
        }
        CanSeeTarget();
        if ((target is not null && targetVisible) || heardPlayer || heardTarget)
        {
            attack = StartRoutine(AttackTarget(), nameof(AttackTarget));
            return true;
        }
        // Comes after the senses have run, so a target set here is first tested for sight on the
        // next pass.
        NPCRegistryComponent?.FindClosestTarget(Object, this, Object.Position, attackRangeAmt, factionNum);
        attack = null;
        return false;
    }

    private void StopAndIdle()
    {
        speedAmt = 0f;
        agent.Stop();
        SetSpeed(0f);
        if (useAnimController)
        {
            if (AnimatorComponent is { } a)
            {
                if (attackFinished && attackTime < Now) a.SetBool("Idle", true);
                a.SetBool("Walk", false);
                a.SetBool("Run", false);
            }
        }
        else
        {
            AnimationComponent?.CrossFade("idle", 0.3f);
        }
    }

    private void FollowStep()
    {
        if (!playerObj.Exists()) return;
        float now = Now;
        // Where the player stands, not the eye: the follow distances are about how far apart they stand.
        float p = Vector3.Distance(Footing.Of(playerObj!), Object.Position);
        if (p > pickNextDestDist)
        {
            // With pickNextDestDist at 2.5, the NPC runs beyond 5, and between 2.5 and 5 walks
            // once two seconds have passed since it last ran. Until then speedAmt keeps its value,
            // which stops it from swapping gaits near 5.
            if (p > 2f * pickNextDestDist)
            {
                speedAmt = runSpeed;
                lastRunTime = now;
            }
            else if (lastRunTime + WalkAgainDelay < now)
            {
                speedAmt = walkSpeed;
            }
            TravelToPoint(playerObj!.Position);
        }
        else
        {
            StopAndIdle();
        }
    }

    /// <summary>
    /// OnEnable sets jokePlaying to minus twice the clip's length, so lines are not held back at
    /// the start: a 3 s clip gives -6 + 3, which is below zero.
    /// </summary>
    private bool NoJokePlaying(float now) => jokeFx is null || jokePlaying + jokeFx.Length < now;

    private void VoiceLine(AudioClip? clip)
    {
        if (clip is null || vocalFx is null) return;
        vocalFx.Clip = clip;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1.0f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.PlayOneShot(clip);
    }

    private void VoiceLine(List<AudioClip> clips, float volume)
    {
        if (vocalFx is null || clips.Count == 0) return;
        vocalFx.Volume = volume;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1.0f);
        vocalFx.SpatialBlend = 1f;
        AudioClip clip = clips[Engine.Random.Range(0, clips.Count)];
        vocalFx.Clip = clip;
        vocalFx.PlayOneShot(clip);
        // Reached just when a clip was played, so an empty list leaves the taunt time alone.
        lastTauntTime = Now;
    }
}
