using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Routines;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    public const float AttackPoseSeconds = 2f;
    public const float ControllerShotDelay = 0.75f;
    public const float YawRate = 180f;

    /// <summary>The engagement: taunts, chases, turns to face the target and fires while it is in range and in the aim cone; gives up 6 s after losing it. The NPC keeps one attack routine and starts it again for every engagement.</summary>
    public IEnumerator<Wait> AttackTarget() => _attack;

    /// <summary>How a pass of the engagement ends.</summary>
    private enum PassEnd
    {
        /// <summary>The engagement is over.</summary>
        Over,
        /// <summary>No target left after the pursuit: the next pass at once (its give-up check ends it).</summary>
        Again,
        /// <summary>A shot is to start; the pass waits for it, then 0.3 s.</summary>
        Shot,
        /// <summary>The next pass in 0.3 s.</summary>
        Wait,
    }

    /// <summary>The level-start grace before the first pass: 1 s while the scene is under 1 s old.</summary>
    private bool InStartGrace => Engine.Clock.TimeSinceSceneLoad < 1f;

    /// <summary>One pass of the engagement.</summary>
    private PassEnd AttackPass()
    {
        if (!target.Exists() || (TargetAIComponent is not null && !TargetAIComponent.IsActiveAndEnabled && !huntPlayer))
        {
            heardPlayer = false;
            heardTarget = false;
            damaged = false;
            TargetAIComponent = null;
            timeout = 0f;
            return PassEnd.Over;
        }
        float now = Now;
        if (lastTauntTime + tauntDelay < now)
        {
            float r = Engine.Random.Value;
            if (r < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0) VoiceLine(tauntSnds, tauntVol);
        }
        if (!alertTaunt && alertSnds.Count > 0)
        {
            VoiceLine(alertSnds, alertVol);
            alertTaunt = true;
        }
        float d = Vector3.Distance(Object.Position, Footing.Of(target!));
        SceneObject? lean = LeanObject;
        bool atPlayer = target == playerTransform || (lean is not null && target == lean);
        if (huntPlayer)
        {
            target = playerTransform;
            speedAmt = runSpeed;
            if (playerTransform.Exists()) TravelToPoint(playerTransform!.Position);
        }
        else
        {
            if (heardPlayer && atPlayer)
            {
                speedAmt = runSpeed;
                SearchTarget();
            }
            if (heardTarget)
            {
                speedAmt = runSpeed;
                SearchTarget();
            }
            if (d > attackRangeAmt)
            {
                target = null;
                speedAmt = walkSpeed;
                return PassEnd.Over;
            }
        }
        if (!target.Exists()) return PassEnd.Again;
        lastVisibleTargetPosition = pursueTarget && lean is not null ? lean.Position : Footing.Above(target!, targetEyeHeight);
        CanSeeTarget();
        if (targetVisible)
        {
            timeout = Now + AlertTime;
            if (d > shootRange)
            {
                if (!huntPlayer) SearchTarget();
            }
            else
            {
                if (!turning) StartTurn(lastVisibleTargetPosition, 20f, 2f, true);
                speedAmt = 0f;
                SetSpeed(0f);
                agent.Speed = 0f;
            }
            speedAmt = runSpeed;
            Vector3 eye = Object.Position + Object.Up * eyeHeight;
            Vector3 v = lastVisibleTargetPosition - eye;
            float a = MathX.Angle(new Vector3(v.X, 0f, v.Z), Object.Forward);
            if (d < shootRange && a < shootAngle)
            {
                if (attackFinished) return PassEnd.Shot;
                speedAmt = 0f;
                SetSpeed(0f);
                agent.Stop();
            }
        }
        else if (!huntPlayer && attackFinished)
        {
            if (timeout <= Now)
            {
                heardTarget = false;
                heardPlayer = false;
                alertTaunt = false;
                speedAmt = 0f;
                SetSpeed(0f);
                agent.Stop();
                target = null;
                return PassEnd.Over;
            }
            speedAmt = runSpeed;
            SetSpeed(runSpeed);
            SearchTarget();
        }
        return PassEnd.Wait;
    }

    /// <summary>One shot: a wind-up, the kit's fire, then a pause that depends on the animation mode. The NPC keeps one shot routine and starts it again for every shot.</summary>
    public IEnumerator<Wait> Shoot() => _shoot;

    /// <summary>The shot's first step; returns its wait.</summary>
    private float WindUp()
    {
        attackFinished = false;
        if (useAnimController)
        {
            if (AnimatorComponent is { } c)
            {
                c.SetBool("Idle", false);
                c.SetBool("Walk", false);
                c.SetBool("Run", false);
                c.SetBool("Attacking", true);
            }
        }
        else
        {
            AnimationComponent?.CrossFade("shoot", 0.3f);
        }
        speedAmt = 0f;
        SetSpeed(0f);
        agent.Stop();
        return delayShootTime;
    }

    /// <summary>The shot's second step; returns the pause after it.</summary>
    private float FireShot()
    {
        NPCAttackComponent?.Fire();
        if (cancelAttackTaunt) vocalFx?.Stop();
        attackTime = Now + AttackPoseSeconds;
        if (useAnimController) return delayShootTime + Engine.Random.Range(shotDuration, shotDuration + ControllerShotDelay);
        float clip = AnimationComponent?["shoot"]?.Length ?? 0f;
        return clip + delayShootTime + Engine.Random.Range(shotDuration, shotDuration + randShotDelay);
    }

    private void EndShot()
    {
        attackFinished = true;
        if (useAnimController) AnimatorComponent?.SetBool("Attacking", false);
    }

    /// <summary>Runs to the target's current position, unless a shot is under way or the target is no longer worth chasing.</summary>
    public void SearchTarget()
    {
        if (!attackFinished) return;
        SceneObject? lean = LeanObject;
        bool worth = target is not null && (target == playerTransform || (lean is not null && target == lean)
            || (TargetAIComponent is not null && TargetAIComponent.IsActiveAndEnabled));
        if (!worth || !target.Exists())
        {
            damaged = false;
            timeout = 0f;
            return;
        }
        if (huntPlayer) return;
        speedAmt = runSpeed;
        TravelToPoint(target!.Position);
    }

    /// <summary>Turns the body in place towards <paramref name="position"/> for at most <paramref name="turnTimer"/> seconds. The NPC keeps one turn routine and starts it again for every turn.</summary>
    public IEnumerator<Wait> RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) =>
        _turn.Next(position, rotationSpeed, turnTimer, attacking);

    /// <summary>The turn's first step before its first frame; returns the start time.</summary>
    private float BeginTurn()
    {
        float start = Now;
        SetSpeed(0f);
        agent.Stop();
        return start;
    }

    /// <summary>One frame of a turn; false when the turn has ended.</summary>
    private bool TurnStep(ref Vector3 position, float rotationSpeed, float endTime, bool attacking)
    {
        if (Now >= endTime || cancelRotate) return EndTurn();
        turning = true;
        Vector3 look;
        SceneObject? lean = LeanObject;
        if (pursueTarget && lean is not null)
        {
            position = lean.Position;
            look = lastVisibleTargetPosition;
        }
        else
        {
            bool aimAtTarget = target.Exists() && attacking
                && (target == playerTransform || (TargetAIComponent is not null && TargetAIComponent.IsActiveAndEnabled));
            look = aimAtTarget ? Footing.Above(target!, targetEyeHeight) : position;
            lastVisibleTargetPosition = look;
        }
        Vector3 dir = look - Object.Position;
        if (dir.X == 0f || dir.Z == 0f) return EndTurn();
        Quaternion wanted = MathX.LookRotation(new Vector3(dir.X, 0f, dir.Z));
        Quaternion turned = Quaternion.Slerp(Object.Rotation, wanted, MathX.Clamp01(rotationSpeed * Engine.Clock.DeltaTime));
        Object.Rotation = MathX.Euler(0f, MathX.ToEuler(turned).Y, 0f);
        return true;
    }

    private bool EndTurn()
    {
        cancelRotate = false;
        turning = false;
        return false;
    }

    /// <summary>The animation state and footstep rate for <paramref name="speed"/>; the caller sets the agent's speed.</summary>
    public void SetSpeed(float speed)
    {
        bool moving = agent.HasPath;
        if (speed > walkSpeed && moving)
        {
            if (useAnimController) Bools(attacking: false, run: true, walk: false, idle: false);
            else AnimationComponent?.CrossFade("run", RunFade);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && moving)
        {
            if (useAnimController) Bools(attacking: false, run: false, walk: true, idle: false);
            else AnimationComponent?.CrossFade("walk", RunFade);
            stepInterval = walkStepTime;
        }
        else
        {
            if (useAnimController && AnimatorComponent is { } c)
            {
                if (attackFinished && attackTime < Now)
                {
                    c.SetBool("Idle", true);
                    c.SetBool("Attacking", false);
                }
                else
                {
                    c.SetBool("Idle", false);
                }
                c.SetBool("Walk", false);
                c.SetBool("Run", false);
            }
            else if (!useAnimController)
            {
                AnimationComponent?.CrossFade("idle", RunFade);
            }
            stepInterval = -1f;
        }
    }

    /// <summary>Footsteps for the NPC's life, one every <see cref="stepInterval"/> while it moves.</summary>
    public IEnumerator<Wait> PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Count > 0 && stepInterval > 0f && footstepsFx is not null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.PlayOneShot(footSteps[Engine.Random.Range(0, footSteps.Count)]);
            }
            yield return stepInterval > 0f ? Wait.Seconds(stepInterval) : Wait.Frame;
        }
    }

    /// <summary>The model's yaw offset, eased between standing and moving at up to 180 degrees a second, for the NPC's life.</summary>
    public IEnumerator<Wait> UpdateModelYaw()
    {
        while (true)
        {
            float wanted = stepInterval > 0f ? movingYaw : idleYaw;
            yawAmt = MathX.MoveTowards(yawAmt, wanted, YawRate * Engine.Clock.DeltaTime);
            if (objectWithAnims.Exists()) objectWithAnims!.LocalRotation = MathX.Euler(0f, yawAmt, 0f);
            yield return Wait.Frame;
        }
    }

    /// <summary>Default fade of the legacy clips when the speed changes them.</summary>
    private const float RunFade = 0.3f;

    // Made with the NPC at load, so that his first fight in play makes no garbage.
    private readonly AttackSteps _attack;
    private readonly ShootSteps _shoot;
    private readonly TurnSteps _turn;

    public AI()
    {
        _attack = new AttackSteps(this);
        _shoot = new ShootSteps(this);
        _turn = new TurnSteps(this);
    }

    private void StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        StopRoutine(nameof(RotateTowards));
        StartRoutine(RotateTowards(position, rotationSpeed, turnTimer, attacking), nameof(RotateTowards));
    }

    private void Bools(bool attacking, bool run, bool walk, bool idle)
    {
        if (AnimatorComponent is not { } c) return;
        c.SetBool("Attacking", attacking);
        c.SetBool("Run", run);
        c.SetBool("Walk", walk);
        c.SetBool("Idle", idle);
    }
}
