using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.player;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The child: a small figure in pyjamas (tag "Child", layer "NPC") with a bottle in its right hand,
/// whose "drink" trigger lifts the bottle (<see cref="BabyController.OnDrink"/>), and whose body
/// opens the door sets it walks into.
/// </summary>
public static class ChildPrefab
{
    public const float Height = 0.95f;
    public const string ChildTag = "Child";

    private static readonly HumanoidLook Look = new(
        Skin: new ColorRgba(0.93f, 0.78f, 0.68f),
        Shirt: new ColorRgba(0.55f, 0.7f, 0.9f),
        Trousers: new ColorRgba(0.5f, 0.62f, 0.85f),
        Head: new ColorRgba(0.93f, 0.78f, 0.68f),
        Height: Height,
        Build: 0.7f);

    public static BabyController Build(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Tag = ChildTag;
        child.Layer = PhysicsLayers.NPC;
        child.AddComponent<KinematicBody>();
        child.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.2f;
            c.Height = Height;
            c.Center = new Vector3(0f, Height / 2f, 0f);
        });
        AnimationController anim = child.AddComponent<AnimationController>(c =>
        {
            c.AddState("Idle").AddState("Walk").AddState("Drink");
            c.AddTrigger(BabyController.DrinkTrigger).AddTrigger(ChildWalk.WalkTrigger);
            c.AddTransition(null, "Drink", (BabyController.DrinkTrigger, true));
            c.AddTransition(null, "Walk", (ChildWalk.WalkTrigger, true));
        });
        SkeletonPose rig = HumanoidBody.Build(child, Look);
        rig.Controller = anim;
        rig.AddPose(HumanoidPoses.Idle("Idle"));
        rig.AddPose(HumanoidPoses.Walk("Walk"));
        rig.AddPose(Drink("Drink"));
        SceneObject hand = rig.Bones[HumanoidBody.ArmR];
        HumanoidBody.Shape(hand, Nightlatch.Engine.Rendering.PrimitiveKind.Cylinder, new Vector3(0f, -0.4f, 0.04f), new Vector3(0.06f, 0.13f, 0.06f), new ColorRgba(0.92f, 0.94f, 0.97f));
        return child.AddComponent<BabyController>();
    }

    /// <summary>The bottle raised to the mouth, the head tipped back.</summary>
    private static PoseClip Drink(string name) => new(name, static (t, a, ref lift) =>
    {
        a[HumanoidBody.ArmR] = new Vector3(-150f, 0f, -20f);
        a[HumanoidBody.Head] = new Vector3(-20f + MathF.Sin(t * 3f) * 4f, 0f, 0f);
        lift = Vector3.Zero;
    });
}
