using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// What play brings after a level has loaded and settled, planned by the renderer without a window:
/// none of it may make garbage on the main thread, since a collection in play is a stall.
/// </summary>
public class PlayAllocationTests
{
    /// <summary>Frames of play after the change, long enough for a moved shape to be followed, built and placed.</summary>
    private const int PlayFrames = ShapeBatcher.SettleFrames * 3;

    [Flags]
    public enum Happening
    {
        GuardWalks = 1,
        DoorSwings = 2,
        ArmSwings = 4,
        FlashShown = 8,
        ItemPickedUp = 16,
        ItemDropped = 32,

        /// <summary>The guard the rest happens to came in after the load (a spawner's), his solid flash of a material none of his other shapes has switched off at his start.</summary>
        GuardCameInPlay = 64,

        /// <summary>His flash is switched off a frame after he is first drawn, as when his effects start after his spawner's frame.</summary>
        FlashOffLate = 128,
    }

    public static TheoryData<Happening> Happenings() => new()
    {
        Happening.GuardWalks,
        Happening.DoorSwings,
        Happening.ArmSwings,
        Happening.FlashShown,
        Happening.ItemPickedUp,
        Happening.ItemPickedUp | Happening.ItemDropped,
        // At once, in the same frame.
        Happening.GuardWalks | Happening.FlashShown,
        Happening.GuardWalks | Happening.ArmSwings | Happening.ItemPickedUp,
        Happening.DoorSwings | Happening.GuardWalks | Happening.FlashShown | Happening.ItemPickedUp,
        Happening.GuardCameInPlay | Happening.ArmSwings | Happening.FlashShown,
        Happening.GuardCameInPlay | Happening.GuardWalks | Happening.FlashShown,
        Happening.GuardCameInPlay | Happening.FlashOffLate | Happening.ArmSwings | Happening.FlashShown,
    };

    [Theory]
    [MemberData(nameof(Happenings))]
    public void What_play_brings_after_the_load_makes_no_garbage_in_the_3d_view(Happening happening)
    {
        // Every run loads its scene afresh, so garbage of the renderer's own shows in each.
        Assert.Equal(0, Allocations.OfBetterRound(() => Play(happening)));
    }

    /// <summary>Loads the scene, lets it settle, then brings <paramref name="happening"/>; returns the bytes the frames of play made.</summary>
    private static long Play(Happening happening)
    {
        using var host = new HeadlessHost();
        Scene s = null!;
        host.LoadFixture(e => s = Build(e));
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -8f), new Vector3(0f, 1f, 0f));
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames * 2);
        if (happening.HasFlag(Happening.GuardCameInPlay))
        {
            // His coming in is a load of its own; what follows it is play.
            bool late = happening.HasFlag(Happening.FlashOffLate);
            (SceneObject guard, SceneObject arm, SceneObject hand, SceneObject flash) = AddGuard(host.Engine, new Vector3(-2f, 0f, 1f), new ColorRgba(1f, 0.85f, 0.4f), SurfaceMaterial.Glass, flashOff: !late);
            s = s with { Guard = guard, Arm = arm, Hand = hand, Flash = flash };
            if (late)
            {
                frame.Build(host.Engine.Rendering);
                flash.SetActive(false);
            }
            frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames * 2);
        }
        frame.Batcher.AwaitingUpload.Clear();

        long bytes = 0;
        for (int f = 0; f < PlayFrames; f++)
        {
            if (f == 0) Begin(happening, s);
            if (happening.HasFlag(Happening.ItemDropped) && f == PlayFrames / 2) s.Item.SetParent(null);
            if (happening.HasFlag(Happening.GuardWalks)) s.Guard.Position += new Vector3(0.02f, 0f, 0f);
            if (happening.HasFlag(Happening.DoorSwings)) s.Hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.02f);
            if (happening.HasFlag(Happening.ArmSwings)) s.Arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(f * 0.2f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Build(host.Engine.Rendering);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The renderer sends rebuilt groups to the GPU and lets them go.
            frame.Batcher.AwaitingUpload.Clear();
        }
        return bytes;
    }

    private static void Begin(Happening happening, Scene s)
    {
        if (happening.HasFlag(Happening.FlashShown)) s.Flash.SetActive(true);
        if (happening.HasFlag(Happening.ItemPickedUp)) s.Item.SetParent(s.Hand);
    }

    private sealed record Scene(SceneObject Guard, SceneObject Arm, SceneObject Hand, SceneObject Flash, SceneObject Hinge, SceneObject Item);

    /// <summary>
    /// A guard standing still (a body with a posed arm holding a gun whose flash is off), a door
    /// shut in its set, a shelf of books and an item on a lit floor.
    /// </summary>
    private static Scene Build(GameEngine e)
    {
        RenderFrame.Shape(e, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 12f), ColorRgba.White).Material = SurfaceMaterial.Wood;
        e.CreateObject("Lamp").AddComponent<LightSource>(l => l.Range = 12f).Object.Position = new Vector3(0f, 3f, 0f);

        (SceneObject guard, SceneObject arm, SceneObject hand, SceneObject flash) = AddGuard(e, Vector3.Zero, new ColorRgba(1f, 0.8f, 0.3f, 0.6f), SurfaceMaterial.Plain);

        SceneObject set = e.CreateObject("DoorSet");
        set.Position = new Vector3(-3f, 0f, 2f);
        set.AddComponent<NavigationDoor>();
        SceneObject hinge = set.CreateChild("Door 1");
        RenderFrame.Shape(e, "Slab", new Vector3(0.45f, 1f, 0f), new Vector3(0.9f, 2f, 0.05f), ColorRgba.White, hinge).Material = SurfaceMaterial.Wood;
        RenderFrame.Shape(e, "Knob", new Vector3(0.8f, 1f, 0.05f), new Vector3(0.06f, 0.06f, 0.06f), ColorRgba.White, hinge).Primitive = PrimitiveKind.Sphere;

        // A shelf of books: a furnished room's many shapes leave the renderer room for a few newcomers
        // without making anything ready again, as a level's do.
        for (int i = 0; i < 16; i++)
        {
            RenderFrame.Shape(e, "Book", new Vector3(3f, 1.2f, 2f + i * 0.06f), new Vector3(0.2f, 0.3f, 0.05f), new ColorRgba(0.4f, 0.1f, 0.1f)).Material = SurfaceMaterial.Fabric;
        }

        SceneObject item = RenderFrame.Shape(e, "Item", new Vector3(2f, 0.1f, -1f), new Vector3(0.2f, 0.2f, 0.2f), new ColorRgba(0.8f, 0.7f, 0.1f)).Object;
        return new Scene(guard, arm, hand, flash, hinge, item);
    }

    /// <summary>A guard standing at <paramref name="at"/>: a body with a posed arm holding a gun whose flash (see-through or solid, as <paramref name="flashColor"/> says, of <paramref name="flashMaterial"/>) is switched off unless <paramref name="flashOff"/> is false.</summary>
    private static (SceneObject Guard, SceneObject Arm, SceneObject Hand, SceneObject Flash) AddGuard(GameEngine e, Vector3 at, ColorRgba flashColor, SurfaceMaterial flashMaterial, bool flashOff = true)
    {
        SceneObject guard = e.CreateObject("Guard");
        guard.Position = at;
        guard.AddComponent<KinematicBody>();
        RenderFrame.Shape(e, "Trunk", new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.7f, 0.3f), new ColorRgba(0.2f, 0.3f, 0.5f), guard).Material = SurfaceMaterial.Fabric;
        SceneObject model = guard.CreateChild("Model");
        SceneObject arm = model.CreateChild("Arm");
        arm.LocalPosition = new Vector3(0.35f, 1.5f, 0f);
        MeshRenderer sleeve = RenderFrame.Shape(e, "Sleeve", new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.6f, 0.12f), ColorRgba.White, arm);
        sleeve.Primitive = PrimitiveKind.Capsule;
        sleeve.Material = SurfaceMaterial.Fabric;
        RenderFrame.Shape(e, "Fist", new Vector3(0f, -0.65f, 0f), new Vector3(0.11f, 0.11f, 0.11f), ColorRgba.White, arm).Primitive = PrimitiveKind.Sphere;
        model.AddComponent<SkeletonPose>(p => p.Bones.Add(arm));
        SceneObject hand = arm.CreateChild("Hand");
        hand.LocalPosition = new Vector3(0f, -0.7f, 0.1f);
        RenderFrame.Shape(e, "Gun", new Vector3(0f, 0f, 0.15f), new Vector3(0.05f, 0.1f, 0.3f), ColorRgba.Black, hand).Material = SurfaceMaterial.Metal;
        MeshRenderer flash = RenderFrame.Shape(e, "Flash", new Vector3(0f, 0f, 0.35f), new Vector3(0.1f, 0.1f, 0.1f), flashColor, hand);
        flash.Primitive = PrimitiveKind.Sphere;
        flash.Material = flashMaterial;
        // Made shown and switched off before it is first drawn, as a guard's effects do at his start.
        if (flashOff) flash.Object.SetActive(false);
        return (guard, arm, hand, flash.Object);
    }
}
