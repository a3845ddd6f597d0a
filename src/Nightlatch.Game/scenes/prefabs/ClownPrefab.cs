using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Kit.Damage;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The chasing clown: a tall humanoid in a white face, red nose and striped suit, on the NPC layer,
/// with a navigation agent, a solid body the player bumps into, its five animation triggers driving
/// the body's poses, the end camera (in front of its face, looking back at it) and a pool of blood
/// shown when it dies. Shooting it takes <see cref="HitPoints"/>; its death is <see cref="EnemyScript.DeadPlayer"/>.
/// </summary>
public static class ClownPrefab
{
    public const float HitPoints = 250f;

    private static readonly HumanoidLook Look = new(
        Skin: new ColorRgba(0.95f, 0.93f, 0.9f),
        Shirt: new ColorRgba(0.55f, 0.08f, 0.1f),
        Trousers: new ColorRgba(0.85f, 0.75f, 0.15f),
        Head: new ColorRgba(0.96f, 0.95f, 0.93f),
        Height: 2.05f,
        Build: 1.1f);

    private static readonly string[] Triggers = ["idle", "walk", "run", "attack", "dead"];

    /// <summary>Builds the clown at <paramref name="position"/> (world space) under <paramref name="parent"/>, chasing <paramref name="objectToChase"/> (the player's body when null).</summary>
    public static EnemyScript Build(GameEngine engine, SceneObject? parent, Vector3 position, SceneObject? objectToChase) =>
        engine.Build(() => Assemble(engine, parent, position, objectToChase));

    private static EnemyScript Assemble(GameEngine engine, SceneObject? parent, Vector3 position, SceneObject? objectToChase)
    {
        NavigationAgent agent = EnemyBody.Standing(engine, parent, "Clown", position, 0.4f, 2.05f, a =>
        {
            a.Speed = EnemyScript.WalkSpeed;
            a.Acceleration = 10f;
            a.AngularSpeed = 360f;
        });
        SceneObject clown = agent.Object;
        AnimationController anim = clown.AddComponent<AnimationController>(Controller);
        SkeletonPose rig = HumanoidBody.Build(clown, Look);
        Face(rig.Bones[HumanoidBody.Head]);
        rig.Controller = anim;
        rig.AddPose(HumanoidPoses.Idle("Idle"));
        rig.AddPose(HumanoidPoses.Walk("Walk"));
        rig.AddPose(HumanoidPoses.Run("Run"));
        rig.AddPose(HumanoidPoses.Grab("Attack"));
        rig.AddPose(HumanoidPoses.Slump("Dead"));

        SceneObject deadCamera = clown.CreateChild("DeadCamera");
        deadCamera.LocalPosition = new Vector3(0.35f, 1.75f, 1.35f);
        deadCamera.LocalRotation = MathX.Euler(8f, 195f, 0f);
        Prefabs.Camera(deadCamera, priority: 30);
        deadCamera.SetActive(false);

        SceneObject blood = EnemyBody.BloodPool(clown, 1.6f, 1.3f);

        // Without a target given, the player's body becomes it when the level is switched on.
        clown.AddComponent<PlayerTargetBinding>();
        EnemyScript script = clown.AddComponent<EnemyScript>(e =>
        {
            e.objectToChase = objectToChase!;
            e.DeadCamera = deadCamera;
            e.Blood = blood;
        });
        CharacterDamage damage = clown.AddComponent<CharacterDamage>(d =>
        {
            d.hitPoints = HitPoints;
            // The body stays down until the next level loads.
            d.removeTime = 60f;
        });
        damage.OnDeath.Add(() =>
        {
            script.DeadPlayer();
            blood.SetParent(parent, keepWorld: true);
            blood.SetActive(true);
            agent.Enabled = false;
        });
        return script;
    }

    private static void Controller(AnimationController c)
    {
        c.AddState("Idle").AddState("Walk").AddState("Run").AddState("Attack").AddState("Dead");
        foreach (string t in Triggers) c.AddTrigger(t);
        // From any state; a trigger for the state it is in is used up, so a stale one never pulls it back.
        foreach ((string trigger, string state) in new[] { ("dead", "Dead"), ("attack", "Attack"), ("run", "Run"), ("walk", "Walk"), ("idle", "Idle") })
        {
            c.AddTransition(null, state, (trigger, true));
        }
    }

    private static void Face(SceneObject head)
    {
        var red = new ColorRgba(0.9f, 0.05f, 0.05f);
        HumanoidBody.Shape(head, PrimitiveKind.Sphere, new Vector3(0f, 0.15f, 0.15f), new Vector3(0.09f, 0.09f, 0.09f), red, glow: true);
        HumanoidBody.Shape(head, PrimitiveKind.Cube, new Vector3(0f, 0.05f, 0.135f), new Vector3(0.16f, 0.03f, 0.02f), new ColorRgba(0.5f, 0f, 0.02f));
        HumanoidBody.Shape(head, PrimitiveKind.Sphere, new Vector3(-0.06f, 0.21f, 0.12f), new Vector3(0.05f, 0.03f, 0.02f), new ColorRgba(0.05f, 0.05f, 0.05f));
        HumanoidBody.Shape(head, PrimitiveKind.Sphere, new Vector3(0.06f, 0.21f, 0.12f), new Vector3(0.05f, 0.03f, 0.02f), new ColorRgba(0.05f, 0.05f, 0.05f));
        var hair = new ColorRgba(0.95f, 0.35f, 0.05f);
        HumanoidBody.Shape(head, PrimitiveKind.Sphere, new Vector3(-0.15f, 0.2f, -0.02f), new Vector3(0.16f, 0.16f, 0.2f), hair);
        HumanoidBody.Shape(head, PrimitiveKind.Sphere, new Vector3(0.15f, 0.2f, -0.02f), new Vector3(0.16f, 0.16f, 0.2f), hair);
    }
}
