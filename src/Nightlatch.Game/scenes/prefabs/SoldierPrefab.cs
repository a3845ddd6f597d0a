using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// An armed NPC: a soldier of primitives holding a rifle, on the NPC layer, with its navigation agent,
/// solid body, the kit's damage model and weapon, the <see cref="AI"/>, and its effects (muzzle flash,
/// hit flash, blood). Its model carries both animation sources (the controller's four bools and the four
/// legacy clips), so either mode of the AI poses it. The death of an NPC hostile to the player counts as a kill for the level.
/// </summary>
public static class SoldierPrefab
{
    public const float HitPoints = 100f;

    /// <summary>Enemies wear dark fatigues with a red band; friends a blue jacket.</summary>
    private static HumanoidLook LookFor(bool friendly) => friendly
        ? new HumanoidLook(new ColorRgba(0.75f, 0.58f, 0.45f), new ColorRgba(0.15f, 0.28f, 0.55f), new ColorRgba(0.2f, 0.2f, 0.24f), new ColorRgba(0.72f, 0.56f, 0.44f))
        : new HumanoidLook(new ColorRgba(0.68f, 0.52f, 0.4f), new ColorRgba(0.2f, 0.24f, 0.16f), new ColorRgba(0.16f, 0.18f, 0.13f), new ColorRgba(0.12f, 0.12f, 0.12f));

    /// <summary>
    /// Builds an NPC at <paramref name="position"/> under <paramref name="parent"/>; <paramref name="tune"/> sets the AI's
    /// scene values (faction, route, flags) before its creation step.
    /// </summary>
    public static AI Build(GameEngine engine, SceneObject? parent, Vector3 position, Quaternion rotation, bool friendly, Action<AI>? tune = null) =>
        engine.Build(() => Assemble(engine, parent, position, rotation, friendly, tune));

    /// <summary>An NPC of a tuning type from the table level files name; <paramref name="tune"/> then sets the rest.</summary>
    public static AI Build(GameEngine engine, SceneObject? parent, Vector3 position, Quaternion rotation, NpcType type, Action<AI>? tune = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Build(engine, parent, position, rotation, IsFriendly(type), a =>
        {
            Apply(a, type);
            tune?.Invoke(a);
        });
    }

    /// <summary>The prefab a spawner makes: an NPC of <paramref name="type"/> at the spawner (which places it).</summary>
    public static Func<GameEngine, SceneObject> ForSpawner(SceneObject? parent, NpcType type, Action<AI>? tune = null) =>
        e => Assemble(e, parent, Vector3.Zero, Quaternion.Identity, IsFriendly(type), a =>
        {
            Apply(a, type);
            tune?.Invoke(a);
        }).Object;

    private static bool IsFriendly(NpcType type) => type.FactionNum == 1 && !type.HuntPlayer;

    /// <summary>Copies a tuning row into the NPC's scene values.</summary>
    public static void Apply(AI a, NpcType t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(t);
        a.factionNum = t.FactionNum;
        a.huntPlayer = t.HuntPlayer;
        a.randomSpawnChance = t.RandomSpawnChance;
        a.runSpeed = t.RunSpeed;
        a.walkSpeed = t.WalkSpeed;
        a.walkAnimSpeed = t.WalkAnimSpeed;
        a.runAnimSpeed = t.RunAnimSpeed;
        a.shootAnimSpeed = t.ShootAnimSpeed;
        a.pickNextDestDist = t.PickNextDestDist;
        a.walkOnPatrol = t.WalkOnPatrol;
        a.shootRange = t.ShootRange;
        a.attackRange = t.AttackRange;
        a.listenRange = t.ListenRange;
        a.shotDuration = t.ShotDuration;
        a.sneakRangeMod = t.SneakRangeMod;
        a.shootAngle = t.ShootAngle;
        a.delayShootTime = t.DelayShootTime;
        a.randShotDelay = t.RandShotDelay;
        a.eyeHeight = t.EyeHeight;
        a.idleYaw = t.IdleYaw;
        a.movingYaw = t.MovingYaw;
        a.vocalVol = t.VocalVol;
        a.tauntDelay = t.TauntDelay;
        a.tauntChance = t.TauntChance;
        a.tauntVol = t.TauntVol;
        a.alertVol = t.AlertVol;
        a.footStepVol = t.FootStepVol;
        a.walkStepTime = t.WalkStepTime;
        a.runStepTime = t.RunStepTime;
        a.jokeActivate = t.JokeActivate;
    }

    private static AI Assemble(GameEngine engine, SceneObject? parent, Vector3 position, Quaternion rotation, bool friendly, Action<AI>? tune)
    {
        SceneObject npc = EnemyBody.Standing(engine, parent, friendly ? "Friend NPC" : "Enemy NPC", position, 0.35f, 1.8f, a =>
        {
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.2f;
        }).Object;
        npc.Rotation = rotation;

        SkeletonPose rig = HumanoidBody.Build(npc, LookFor(friendly));
        SceneObject model = rig.Object;
        AnimationController controller = model.AddComponent<AnimationController>(Controller);
        LegacyAnimation clips = model.AddComponent<LegacyAnimation>(Clips);
        rig.AddPose(HumanoidPoses.Idle("Idle"));
        rig.AddPose(HumanoidPoses.Walk("Walk"));
        rig.AddPose(HumanoidPoses.Run("Run"));
        rig.AddPose(HumanoidPoses.Aim("Attacking"));
        rig.AddPose(HumanoidPoses.Idle("idle"));
        rig.AddPose(HumanoidPoses.Walk("walk"));
        rig.AddPose(HumanoidPoses.Run("run"));
        rig.AddPose(HumanoidPoses.Aim("shoot"));
        SceneObject flash = Rifle(rig.Bones[HumanoidBody.ArmR]);
        if (!friendly)
        {
            HumanoidBody.Shape(rig.Bones[HumanoidBody.ArmL], PrimitiveKind.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.07f, 0.14f), new ColorRgba(0.6f, 0.05f, 0.05f));
        }

        SceneObject blood = EnemyBody.BloodPool(npc, 1.3f, 1.1f);

        npc.AddComponent<NPCAttack>(a =>
        {
            a.damage = 8f;
            a.fireRate = 0.4f;
            a.inaccuracy = 4f;
        });
        CharacterDamage damage = npc.AddComponent<CharacterDamage>(d => d.hitPoints = HitPoints);
        AI ai = npc.AddComponent<AI>(a =>
        {
            a.factionNum = friendly ? 1 : 2;
            a.objectWithAnims = model;
            a.useAnimController = true;
            a.eyeHeight = 1.6f;
            a.footSteps.AddRange([GameClips.Shared.StepWood, GameClips.Shared.StepHard]);
            tune?.Invoke(a);
        });
        // Only a man of the other side counts towards the level's kill target: a friend who falls, to
        // the guards' fire or to the player's own, neither wins the level nor is owed to it.
        damage.OnDeath.Add(() =>
        {
            if (ai.factionNum != 1) GamePlayHandler.SharedInstance?.OnEachEnemyKilled();
        });
        rig.Controller = ai.useAnimController ? controller : null;
        rig.Clips = ai.useAnimController ? null : clips;
        npc.AddComponent<NpcEffects>(fx =>
        {
            fx.muzzleFlash = flash;
            fx.blood = blood;
            fx.bodyParts = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        });
        return ai;
    }

    private static void Controller(AnimationController c)
    {
        c.AddState("Idle").AddState("Walk").AddState("Run").AddState("Attacking");
        c.AddBool("Idle", true).AddBool("Walk").AddBool("Run").AddBool("Attacking");
        // Aiming wins; with every bool off (just after a shot) the body holds its attack pose.
        c.AddTransition(null, "Attacking", ("Attacking", true));
        c.AddTransition(null, "Run", ("Run", true), ("Attacking", false));
        c.AddTransition(null, "Walk", ("Walk", true), ("Attacking", false));
        c.AddTransition(null, "Idle", ("Idle", true), ("Attacking", false));
    }

    private static void Clips(LegacyAnimation a)
    {
        a.AddClip(new AnimationClip("idle", 2f));
        a.AddClip(new AnimationClip("walk", 1.1f));
        a.AddClip(new AnimationClip("run", 0.7f));
        a.AddClip(new AnimationClip("shoot", 0.5f));
    }

    /// <summary>A rifle in the right hand, along the arm, so it aims where the arm points; returns its muzzle flash.</summary>
    private static SceneObject Rifle(SceneObject arm)
    {
        var metal = new ColorRgba(0.14f, 0.14f, 0.15f);
        HumanoidBody.Shape(arm, PrimitiveKind.Cube, new Vector3(0f, -0.78f, 0.05f), new Vector3(0.07f, 0.62f, 0.1f), metal);
        HumanoidBody.Shape(arm, PrimitiveKind.Cube, new Vector3(0f, -0.66f, 0.12f), new Vector3(0.05f, 0.12f, 0.1f), metal);
        SceneObject flash = arm.CreateChild("MuzzleFlash");
        flash.LocalPosition = new Vector3(0f, -1.14f, 0.05f);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Sphere;
            r.Size = new Vector3(0.26f, 0.4f, 0.26f);
            r.Color = new ColorRgba(1f, 0.85f, 0.4f);
            r.Emissive = new ColorRgba(1f, 0.8f, 0.35f);
            r.ShadowMode = ShadowMode.Off;
        });
        flash.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new ColorRgba(1f, 0.75f, 0.35f);
            l.Intensity = 3f;
            l.Range = 7f;
        });
        return flash;
    }
}
