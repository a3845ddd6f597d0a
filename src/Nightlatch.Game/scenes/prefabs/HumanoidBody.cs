using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>Colours and proportions of one humanoid body.</summary>
public sealed record HumanoidLook(ColorRgba Skin, ColorRgba Shirt, ColorRgba Trousers, ColorRgba Head, float Height = 1.8f, float Build = 1f);

/// <summary>
/// A humanoid of primitives on a skeleton of scene objects that <see cref="SkeletonPose"/> drives:
/// hips, torso, head, arms and legs, each a pivot at its joint with its shape hanging from it.
/// Bone order (what <see cref="HumanoidPoses"/> writes): hips, torso, head, left arm, right arm, left leg, right leg.
/// </summary>
public static class HumanoidBody
{
    public const int Hips = 0, Torso = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6;

    /// <summary>Builds the body under <paramref name="parent"/>, feet at its origin, facing +Z; returns its rig (not yet given a source).</summary>
    public static SkeletonPose Build(SceneObject parent, HumanoidLook look)
    {
        float k = look.Height / 1.8f;
        float w = look.Build;
        SceneObject model = parent.CreateChild("Model");
        SceneObject hips = Bone(model, "Hips", new Vector3(0f, 0.95f * k, 0f));
        SceneObject torso = Bone(hips, "Torso", Vector3.Zero);
        Shape(torso, PrimitiveKind.Cube, new Vector3(0f, 0.3f * k, 0f), new Vector3(0.44f * w, 0.6f * k, 0.24f * w), look.Shirt);
        SceneObject head = Bone(torso, "Head", new Vector3(0f, 0.62f * k, 0f));
        Shape(head, PrimitiveKind.Sphere, new Vector3(0f, 0.14f * k, 0f), new Vector3(0.26f, 0.3f, 0.27f) * k, look.Head);
        SceneObject armL = Bone(torso, "ArmL", new Vector3(-0.28f * w, 0.56f * k, 0f));
        Shape(armL, PrimitiveKind.Capsule, new Vector3(0f, -0.32f * k, 0f), new Vector3(0.12f, 0.7f * k, 0.12f), look.Shirt);
        Shape(armL, PrimitiveKind.Sphere, new Vector3(0f, -0.7f * k, 0f), new Vector3(0.11f, 0.11f, 0.11f), look.Skin);
        SceneObject armR = Bone(torso, "ArmR", new Vector3(0.28f * w, 0.56f * k, 0f));
        Shape(armR, PrimitiveKind.Capsule, new Vector3(0f, -0.32f * k, 0f), new Vector3(0.12f, 0.7f * k, 0.12f), look.Shirt);
        Shape(armR, PrimitiveKind.Sphere, new Vector3(0f, -0.7f * k, 0f), new Vector3(0.11f, 0.11f, 0.11f), look.Skin);
        SceneObject legL = Bone(hips, "LegL", new Vector3(-0.11f * w, 0f, 0f));
        Shape(legL, PrimitiveKind.Capsule, new Vector3(0f, -0.47f * k, 0f), new Vector3(0.16f, 0.95f * k, 0.16f), look.Trousers);
        SceneObject legR = Bone(hips, "LegR", new Vector3(0.11f * w, 0f, 0f));
        Shape(legR, PrimitiveKind.Capsule, new Vector3(0f, -0.47f * k, 0f), new Vector3(0.16f, 0.95f * k, 0.16f), look.Trousers);

        return model.AddComponent<SkeletonPose>(p =>
        {
            p.Bones.AddRange([hips, torso, head, armL, armR, legL, legR]);
            p.Root = hips;
        });
    }

    /// <summary>A shape hung from a bone; the builders add details (hair, nose, gun) the same way.</summary>
    public static MeshRenderer Shape(SceneObject bone, PrimitiveKind kind, Vector3 at, Vector3 size, ColorRgba color, bool glow = false)
    {
        SceneObject o = bone.CreateChild(bone.Name + " " + kind);
        o.LocalPosition = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
            if (glow) r.Emissive = color;
        });
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 at)
    {
        SceneObject o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.LocalRotation = Quaternion.Identity;
        return o;
    }
}
