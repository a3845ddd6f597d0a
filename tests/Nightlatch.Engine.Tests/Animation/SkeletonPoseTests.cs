/*
 * Checks that a rig poses its bones from either an animation controller's state or the weights of
 * a clip player. States and clips are matched to poses by name, so "Up" in either source selects
 * the "Up" pose. The shared setup builds a rig with one bone, and its angle from the rest rotation
 * shows how far a blend has come.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Tests.Animation;

public class SkeletonPoseTests
{
    /// <summary>One bone whose pose is a fixed pitch: "Up" 90 degrees, "Level" 0, with a lift of 0.1 for "Up".</summary>
    private static (HeadlessHost Host, SkeletonPose Rig, SceneObject Bone) Rig(Action<SkeletonPose, SceneObject> source)
    {
        // The host is handed to the caller, and each test disposes it.
        var host = new HeadlessHost();
        SceneObject root = host.Engine.CreateObject("body");
        SceneObject bone = root.CreateChild("arm");
        // The rest rotation is deliberately not zero. A pose that replaced it, instead of turning
        // on top of it, would leave "Level" 30 degrees away from rest and not at 0.
        bone.LocalRotation = MathX.Euler(0f, 30f, 0f);
        SkeletonPose rig = root.AddComponent<SkeletonPose>(p =>
        {
            p.Bones.Add(bone);
            p.Root = bone;
            p.FadeSeconds = 0.5f;
        });
        rig.AddPose(new PoseClip("Up", static (t, a, ref lift) =>
        {
            // Angles are in degrees, and index 0 is the first entry of Bones.
            a[0] = new Vector3(90f, 0f, 0f);
            lift = new Vector3(0f, 0.1f, 0f);
        }));
        rig.AddPose(new PoseClip("Level", static (t, a, ref lift) => a[0] = Vector3.Zero));
        // The source is attached before the first step, so the rig has something to follow from
        // its first frame.
        source(rig, root);
        host.Step();
        return (host, rig, bone);
    }

    private static float Pitch(SceneObject bone) => MathX.Angle(MathX.Euler(0f, 30f, 0f), bone.LocalRotation);

    [Fact]
    public void A_change_of_controller_state_cross_fades_from_the_old_pose_over_the_fade_time()
    {
        AnimationController? c = null;
        (HeadlessHost host, SkeletonPose rig, SceneObject bone) = Rig((rig, root) =>
        {
            c = root.AddComponent<AnimationController>(a => a.AddState("Level").AddState("Up").AddTrigger("up").AddTransition(null, "Up", ("up", true)));
            rig.Controller = c;
        });
        using HeadlessHost _ = host;
        Assert.Equal(0f, Pitch(bone), 2);

        c!.SetTrigger("up");
        host.AdvanceGameSeconds(0.25f);
        // Half of the 0.5 second fade gives about 45 degrees. The next advance brings the total to
        // 0.55 seconds, past its end.
        Assert.InRange(Pitch(bone), 35f, 55f);
        host.AdvanceGameSeconds(0.3f);

        Assert.Equal(90f, Pitch(bone), 1);
        Assert.Equal(0.1f, bone.LocalPosition.Y, 4);
        Assert.Equal("Up", rig.LeadingPose);
    }

    [Fact]
    public void Clips_of_a_legacy_player_pose_the_rig_by_their_own_weights()
    {
        LegacyAnimation? clips = null;
        (HeadlessHost host, SkeletonPose _, SceneObject bone) = Rig((rig, root) =>
        {
            clips = root.AddComponent<LegacyAnimation>(a =>
            {
                // The clips last 1 second but the test runs longer, so they have to loop to keep
                // their weight.
                a.WrapMode = WrapMode.Loop;
                a.AddClip(new AnimationClip("Up", 1f));
                a.AddClip(new AnimationClip("Level", 1f));
            });
            rig.Clips = clips;
        });
        using HeadlessHost _h = host;
        clips!.Play("Level");
        host.Step();
        Assert.Equal(0f, Pitch(bone), 2);

        clips.CrossFade("Up", 1f);
        host.AdvanceGameSeconds(0.5f);
        // The rig's own fade of 0.5 seconds would be finished by now. Standing near 45 degrees
        // shows that the 1 second fade of the clips decides.
        Assert.InRange(Pitch(bone), 38f, 52f);
        host.AdvanceGameSeconds(0.6f);
        Assert.Equal(90f, Pitch(bone), 1);
    }
}
