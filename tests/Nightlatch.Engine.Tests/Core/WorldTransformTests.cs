/*
 * Checks the world position, rotation and scale that scene objects report against a second
 * calculation made from local values alone. CsCheck draws random sequences of steps, and each
 * sequence runs on a fresh rig of four chained objects and one loose one. After every step all
 * five objects are read and compared with Expected, which walks up the parents and keeps nothing
 * between calls.
 */
using System.Numerics;
using CsCheck;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Core;

public class WorldTransformTests
{
    /// <summary>One step on a small rig: which object, what is done to it, and a few numbers to do it with.</summary>
    private readonly record struct Step(int Target, int Kind, int Other, float A, float B, float C);

    /// <summary>
    /// Both ends of each range can be drawn. Kinds 6, 7 and 8 all reparent, and an Other of -1
    /// means no parent. C doubles as the scale and stays at 0.25 or more, because a world position
    /// under a parent of zero scale has no local value to match it.
    /// </summary>
    private static readonly Gen<Step> Steps = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 8], Gen.Int[-1, 4], Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], Gen.Float[0.25f, 2f])
        .Select((t, k, o, a, b, c) => new Step(t, k, o, a, b, c));

    /// <summary>Where an object stands in the world, worked out from its local values and its parents' alone.</summary>
    private static (Vector3 Position, Quaternion Rotation, float Scale) Expected(SceneObject o)
    {
        if (o.Parent is null) return (o.LocalPosition, o.LocalRotation, o.LocalScale);
        (Vector3 p, Quaternion r, float s) = Expected(o.Parent);
        // The parent's scale applies first, then its rotation, then its position. With an unturned
        // parent at x = 1 and scale 2, a local x of 3 gives 1 + 3 * 2 = 7.
        return (p + Vector3.Transform(o.LocalPosition * s, r), r * o.LocalRotation, s * o.LocalScale);
    }

    [Fact]
    public void Whatever_moves_reparents_or_rescales_a_rig_every_object_reports_its_world_place_from_its_parents_as_they_are()
    {
        Steps.Array[1, 40].Sample(steps =>
        {
            using var host = new HeadlessHost();
            var objects = new SceneObject[5];
            host.LoadFixture(e =>
            {
                objects[0] = e.CreateObject("Hips");
                objects[1] = objects[0].CreateChild("Spine");
                objects[2] = objects[1].CreateChild("Arm");
                objects[3] = objects[2].CreateChild("Hand");
                objects[4] = e.CreateObject("Torch");
            });
            foreach (Step step in steps)
            {
                SceneObject o = objects[step.Target];
                var v = new Vector3(step.A, step.B, step.C);
                Quaternion q = Quaternion.CreateFromYawPitchRoll(step.A, step.B * 0.5f, step.C);
                switch (step.Kind)
                {
                    case 0: o.LocalPosition = v; break;
                    case 1: o.Position = v; break;
                    case 2: o.LocalRotation = q; break;
                    case 3: o.Rotation = q; break;
                    case 4: o.LocalScale = step.C; break;
                    case 5: o.Translate(v); break;
                    default:
                        SceneObject? parent = step.Other < 0 ? null : objects[step.Other];
                        bool loops = false;
                        // Climbs from the new parent to the root. Meeting o, even as the parent
                        // itself, means a cycle, on which Expected would recurse without end, so
                        // that step is skipped.
                        for (SceneObject? p = parent; p is not null; p = p.Parent) loops |= ReferenceEquals(p, o);
                        if (!loops) o.SetParent(parent, keepWorld: step.Kind != 6);
                        break;
                }
                // Read in a different order each step, so a value kept from before a change would show.
                foreach (SceneObject x in step.Kind % 2 == 0 ? objects : objects.Reverse())
                {
                    (Vector3 p, Quaternion r, float s) = Expected(x);
                    Assert.True(Vector3.Distance(p, x.Position) < 1e-3f, $"{x.Name} at {x.Position}, not {p}");
                    // A quaternion and its negative are the same rotation, hence the absolute
                    // value.
                    Assert.True(MathF.Abs(Quaternion.Dot(r, x.Rotation)) > 0.9999f, $"{x.Name} turned {x.Rotation}, not {r}");
                    Assert.Equal(s, x.LossyScale, 1e-4f);
                }
            }
        });
    }
}
