/*
 * Assembles a walker that follows waypoints and links its movement, animation and damage.
 * EnemyBody.Standing supplies the agent and the object to which everything else is attached;
 * Assemble then adds the animation controller, the sound channel, the posed figure, the movement
 * and finally the damage. Animation triggers lead to controller states, and the rig has a pose
 * under each state's name, so those names must stay in step. Death runs from the damage
 * component's OnDeath into the movement's flags.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Damage;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The waypoint walker: a hunched, grey-skinned figure in rags on the NPC layer, with a navigation
/// agent, a solid body, its four animation triggers ("Walk", "Run", "Idle", "Die") driving its poses
/// and an audio channel for its death cry. Shot down (<see cref="HitPoints"/>), it stops being alive
/// and plays its death.
/// </summary>
public static class WalkerPrefab
{
    public const float HitPoints = 120f;

    /// <summary>
    /// The height matches the 1.75 given to EnemyBody.Standing below; change both together, or
    /// figure and solid body no longer agree.
    /// </summary>
    private static readonly HumanoidLook Look = new(
        Skin: new ColorRgba(0.55f, 0.6f, 0.52f),
        Shirt: new ColorRgba(0.25f, 0.22f, 0.18f),
        Trousers: new ColorRgba(0.16f, 0.15f, 0.14f),
        Head: new ColorRgba(0.5f, 0.56f, 0.48f),
        Height: 1.75f,
        Build: 0.9f);

    public static EnemeyMovement Build(GameEngine engine, SceneObject? parent, Vector3 position, SceneObject? target, IEnumerable<SceneObject> waypoints, AudioClip? deadSound) =>
        engine.Build(() => Assemble(engine, parent, position, target, waypoints, deadSound));

    private static EnemeyMovement Assemble(GameEngine engine, SceneObject? parent, Vector3 position, SceneObject? target, IEnumerable<SceneObject> waypoints, AudioClip? deadSound)
    {
        NavigationAgent agent = EnemyBody.Standing(engine, parent, "Walker", position, 0.35f, 1.75f, a =>
        {
            a.Speed = 2f;
            a.Acceleration = 8f;
        });
        SceneObject walker = agent.Object;
        // Relies on Standing having put a kinematic body on the object; the ! is no run-time
        // check.
        KinematicBody body = walker.GetComponent<KinematicBody>()!;
        AnimationController anim = walker.AddComponent<AnimationController>(c =>
        {
            c.AddState("Idle").AddState("Walk").AddState("Run").AddState("Die");
            // Each pair adds a trigger and a transition to its state. The null names no source
            // state, so "Die", for one, is not tied to the walker being in "Walk" or "Run".
            foreach ((string trigger, string state) in new[] { ("Die", "Die"), ("Run", "Run"), ("Walk", "Walk"), ("Idle", "Idle") })
            {
                c.AddTrigger(trigger);
                c.AddTransition(null, state, (trigger, true));
            }
        });
        // Silent on creation and given no clip here; the cry itself goes to the movement as
        // DeadSound.
        walker.AddComponent<AudioChannel>(a =>
        {
            a.PlayOnCreate = false;
            a.SpatialBlend = 1f;
            a.MaxDistance = 25f;
        });
        SkeletonPose rig = HumanoidBody.Build(walker, Look);
        rig.Controller = anim;
        // The bones exist only once the figure is built, so the stoop is applied after that.
        rig.Bones[HumanoidBody.Torso].LocalRotation = MathX.Euler(12f, 0f, 0f);
        rig.AddPose(HumanoidPoses.Idle("Idle"));
        rig.AddPose(HumanoidPoses.Walk("Walk"));
        rig.AddPose(HumanoidPoses.Run("Run"));
        rig.AddPose(HumanoidPoses.Slump("Die"));
        HumanoidBody.Shape(rig.Bones[HumanoidBody.Head], PrimitiveKind.Sphere, new Vector3(0f, 0.17f, 0.12f), new Vector3(0.14f, 0.05f, 0.04f), new ColorRgba(0.9f, 0.75f, 0.2f), glow: true);

        walker.AddComponent<PlayerTargetBinding>();
        EnemeyMovement movement = walker.AddComponent<EnemeyMovement>(m =>
        {
            m.target = target;
            m.rb = body;
            m.DeadSound = deadSound;
            // The sequence is read once, in its own order, so waypoints the caller adds to it
            // later are not picked up.
            m.waypoints.AddRange(waypoints);
        });
        CharacterDamage damage = walker.AddComponent<CharacterDamage>(d =>
        {
            d.hitPoints = HitPoints;
            d.removeTime = 8f;
        });
        // Registered last because the handler needs the movement made above. The two flags are
        // separate fields saying opposite things, so both must change together.
        damage.OnDeath.Add(() =>
        {
            movement.isalive = false;
            movement.isDead = true;
        });
        return movement;
    }
}
